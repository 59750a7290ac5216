/*
 * Checks synthesized audio by measuring the samples themselves and by comparing clip names and
 * lengths with the tables other code relies on. The whole set is built once into a shared
 * dictionary, which the tests only read, so their order does not matter. Loudness, offset, loop
 * joins and endings are judged on the finished 16-bit samples. The remaining tests cover name
 * lookup, repeatable synthesis and the layout of the WAV image.
 */
using Parkworks.Desktop.Audio;

namespace Parkworks.Desktop.Tests;

public class SynthTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case, and an instance
    /// field would synthesize the whole set again every time.
    /// </summary>
    private static readonly Dictionary<string, SynthClip> Clips = SoundSynth.MakeAll();

    public static TheoryData<string> Names() => new(SoundSynth.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsMadeToItsLoudnessOfItsLengthAndUnclipped(string name)
    {
        var clip = Clips[name];
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.Equal(SoundSynth.LengthOf(name), clip.Seconds, 3);
        // Brings 16-bit values to a scale of about -1 to 1, the scale on which the peak is
        // compared with MaxPeak. ConvertAll fills a new array, so the shared clip stays untouched.
        var x = Array.ConvertAll(clip.Samples, v => v / 32767f);
        float peak = x.Max(MathF.Abs);
        double loud = SoundSynth.Loudness(x, clip.SampleRate);
        // One 16-bit step is about 0.00003, so the 0.0001 allowance absorbs rounding to whole
        // samples and little more.
        Assert.True(peak <= SoundSynth.MaxPeak + 1e-4f, $"{name} peaks at {peak:0.000}");
        // a clip made quieter than asked only because its peak would pass the cap, never louder
        double level = SoundSynth.LevelOf(name);
        // For a level of -20, a clip below the cap must measure -20.1 to -19.9, while one at the
        // cap may fall to -28.
        if (peak < SoundSynth.MaxPeak - 1e-3f) Assert.InRange(loud, level - 0.1, level + 0.1);
        else Assert.InRange(loud, level - 8, level + 0.1);
    }

    [Fact]
    public void ClipsSitOnZero()
    {
        // an offset is not heard, it only takes headroom from everything mixed with it
        foreach (var clip in Clips.Values)
        {
            double mean = clip.Samples.Average(v => (double)v) / 32767;
            Assert.True(Math.Abs(mean) < 0.002, $"{clip.Name} sits off zero by {mean:0.0000}");
        }
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("water")]
    [InlineData("crane")]
    [InlineData("traffic")]
    [InlineData("music")]
    public void LoopsJoinWithoutAClick(string name)
    {
        var clip = Clips[name];
        Assert.True(clip.Loops);
        var s = clip.Samples;
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // With 1000 sorted steps this picks index 990, so a few sharp transients cannot raise the
        // limit for the join.
        int typical = steps[(int)(steps.Length * 0.99)];
        // The step heard when playback wraps from the last sample to the first.
        int join = Math.Abs(s[0] - s[^1]);
        Assert.True(join <= typical, $"{name}: the loop jumps by {join} where 99% of steps are at most {typical}");
    }

    [Theory]
    [InlineData("click")]
    [InlineData("horn")]
    [InlineData("success")]
    [InlineData("failure")]
    [InlineData("tip")]
    [InlineData("pour")]
    [InlineData("bubbles")]
    [InlineData("gear")]
    [InlineData("brake")]
    [InlineData("place")]
    [InlineData("crash")]
    [InlineData("step")]
    [InlineData("timesup")]
    public void OneShotsEndInSilence(string name)
    {
        var s = Clips[name].Samples;
        Assert.False(Clips[name].Loops);
        // Widened to int first because Math.Abs on a short throws for -32768. The limit of 200 is
        // about 0.6% of full scale.
        Assert.True(Math.Abs((int)s[^1]) < 200, $"{name} ends on {s[^1]}");
    }

    [Fact]
    public void EveryClipTheGameNamesHasItsOwnSoundOfTheSameLength()
    {
        // a play ends when the engine thinks the clip has ended: the lengths must agree or sounds are cut short
        foreach (var clip in Parkworks.Game.Shell.GameClips.All)
        {
            // A name that resolves to itself has not been sent to another clip's sound.
            Assert.Equal(clip.Name, SoundBank.Resolve(clip.Name));
            Assert.Equal(SoundSynth.LengthOf(clip.Name), clip.Length, 3);
        }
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
    [InlineData("timesUp", "timesup")]
    [InlineData("crash", "crash")]
    [InlineData("gearShift", "gear")]
    [InlineData("airBrake", "brake")]
    [InlineData("mudPour", "pour")]
    [InlineData("craneMotor", "crane")]
    [InlineData("slabDown", "place")]
    [InlineData("footstep", "step")]
    [InlineData("cityTraffic", "traffic")]
    [InlineData("whiteNoise", "beep")]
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
        // Sample 100 starts 200 bytes into the data, after a 44-byte header, since each sample
        // takes two bytes.
        Assert.Equal(clip.Samples[100], BitConverter.ToInt16(wav, 44 + 200));
    }
}
