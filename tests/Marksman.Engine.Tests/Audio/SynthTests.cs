namespace Marksman.Engine.Tests.Audio;

public class SynthTests
{
    public static TheoryData<string, float> Clips => new()
    {
        { "tone", 0.5f }, { "beep", 0.12f }, { "click", 0.04f }, { "gunshot", 0.6f },
        { "reload", 0.4f }, { "coin", 0.55f }, { "whoosh", 0.5f },
    };

    static AudioClip Make(string name) => name switch
    {
        "tone" => AudioClip.Synth.Tone(440f, 0.5f),
        "beep" => AudioClip.Synth.Beep(),
        "click" => AudioClip.Synth.Click(),
        "gunshot" => AudioClip.Synth.Gunshot(),
        "reload" => AudioClip.Synth.ReloadClack(),
        "coin" => AudioClip.Synth.Coin(),
        "whoosh" => AudioClip.Synth.Whoosh(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Synth_clips_have_their_length_sound_and_repeat_exactly(string name, float seconds)
    {
        var clip = Make(name);
        Assert.Equal(name, clip.name);
        Assert.Equal(1, clip.channels);
        Assert.Equal(seconds, clip.length, 3);
        float peak = clip.Peak();
        Assert.InRange(peak, 0.2f, 1f);
        double energy = 0;
        foreach (var v in clip.Data) energy += v * v;
        Assert.True(Math.Sqrt(energy / clip.Data.Length) > 0.01, "nearly silent");
        Assert.Equal(clip.Data.ToArray(), Make(name).Data.ToArray());
    }

    [Fact]
    public void A_gunshot_decays()
    {
        var d = AudioClip.Synth.Gunshot().Data.ToArray();
        float Rms(int from, int to) { double e = 0; for (int i = from; i < to; i++) e += d[i] * d[i]; return (float)Math.Sqrt(e / (to - from)); }
        int tenth = d.Length / 10;
        Assert.True(Rms(0, tenth) > 5 * Rms(d.Length - tenth, d.Length));
    }
}
