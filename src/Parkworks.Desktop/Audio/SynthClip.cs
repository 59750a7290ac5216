namespace Parkworks.Desktop.Audio;

/// <summary>A sound made in code: 16-bit mono PCM. A looping clip's last sample runs into its first without a click.</summary>
internal sealed record SynthClip(string Name, short[] Samples, int SampleRate, bool Loops)
{
    public float Seconds => Samples.Length / (float)SampleRate;
}
