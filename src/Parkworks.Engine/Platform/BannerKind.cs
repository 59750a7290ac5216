namespace Parkworks.Engine;

/// <summary>Standard is a fixed-size strip; Smart spans the screen width.</summary>
public enum BannerKind { Standard, Smart }
