using Parkworks.Desktop.Audio;

namespace Parkworks.Desktop.Tests;

public class SynthTests
{
    private static readonly Dictionary<string, SynthClip> Clips = SoundSynth.MakeAll();

    public static TheoryData<string> Names() => new(SoundSynth.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsAudibleOfItsLengthAndUnclipped(string name)
    {
        var clip = Clips[name];
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.Equal(SoundSynth.LengthOf(name), clip.Seconds, 3);
        double sum = 0;
        int peak = 0;
        foreach (var s in clip.Samples)
        {
            sum += (double)s * s;
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        double rms = Math.Sqrt(sum / clip.Samples.Length) / 32767;
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.000})");
        Assert.InRange(peak / 32767.0, 0.3, 0.8);
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("water")]
    [InlineData("music")]
    public void LoopsJoinWithoutAClick(string name)
    {
        var clip = Clips[name];
        Assert.True(clip.Loops);
        var s = clip.Samples;
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        int typical = steps[(int)(steps.Length * 0.99)];
        int join = Math.Abs(s[0] - s[^1]);
        Assert.True(join <= typical, $"{name}: the loop jumps by {join} where 99% of steps are at most {typical}");
    }

    [Theory]
    [InlineData("click")]
    [InlineData("horn")]
    [InlineData("success")]
    [InlineData("failure")]
    [InlineData("tip")]
    [InlineData("bubbles")]
    public void OneShotsEndInSilence(string name)
    {
        var s = Clips[name].Samples;
        Assert.False(Clips[name].Loops);
        Assert.True(Math.Abs((int)s[^1]) < 200, $"{name} ends on {s[^1]}");
    }

    [Fact]
    public void TheSoundsAreTheSameOnEveryStart() =>
        Assert.Equal(Clips["music"].Samples, SoundSynth.Make("music").Samples);

    [Theory]
    [InlineData("click", "click")]
    [InlineData("BtnClick", "click")]
    [InlineData("buttonSound", "click")]
    [InlineData("typing", "type")]
    [InlineData("EngineLoop", "engine")]
    [InlineData("horn", "horn")]
    [InlineData("excavatorDig", "dig")]
    [InlineData("dumpTip", "tip")]
    [InlineData("waterSpray", "water")]
    [InlineData("bubbles", "bubbles")]
    [InlineData("levelComplete", "success")]
    [InlineData("fail", "failure")]
    [InlineData("bgMusic", "music")]
    [InlineData("thunderclap", "beep")]
    public void ClipNamesFindTheirSound(string clip, string sound) => Assert.Equal(sound, SoundBank.Resolve(clip));

    [Fact]
    public void WavImagesCarryTheSamples()
    {
        var clip = Clips["click"];
        var wav = WavFile.Build(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(clip.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(wav, 40));
        Assert.Equal(clip.Samples[100], BitConverter.ToInt16(wav, 44 + 200));
    }
}
