namespace Parkworks.Engine.Tests.Physics;

/// <summary>
/// Tests that count the bytes a physics step allocates run on their own: with other tests' worlds stepping at the
/// same time they now and then counted a few kilobytes that a lone run never shows.
/// </summary>
[CollectionDefinition(nameof(QuietCollection), DisableParallelization = true)]
public sealed class QuietCollection;
