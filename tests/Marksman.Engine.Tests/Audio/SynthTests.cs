/*
 * Checks the generated sounds by measuring their samples: length, peak and root mean square (RMS)
 * loudness, which stand in for listening. The first test runs over a table of clip names, and Make
 * turns each name into a clip; the other two compare loudness between parts of a gunshot.
 */
namespace Marksman.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// The key selects the generator in Make and must also equal the name the clip gives itself;
    /// the number is its length in seconds.
    /// </summary>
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
        // A single loud sample could satisfy the peak check, so the RMS makes sure there is sound
        // throughout.
        Assert.True(Math.Sqrt(energy / clip.Data.Length) > 0.01, "nearly silent");
        // A second clip must match sample for sample, so any noise in it has to come from a
        // repeatable sequence.
        Assert.Equal(clip.Data.ToArray(), Make(name).Data.ToArray());
    }

    [Fact]
    public void A_gunshot_decays()
    {
        var d = AudioClip.Synth.Gunshot().Data.ToArray();
        float Rms(int from, int to) { double e = 0; for (int i = from; i < to; i++) e += d[i] * d[i]; return (float)Math.Sqrt(e / (to - from)); }
        int tenth = d.Length / 10;
        // Compares the first and last tenth of the shot.
        Assert.True(Rms(0, tenth) > 5 * Rms(d.Length - tenth, d.Length));
    }

    [Fact]
    public void An_echo_follows_the_sound_softer_and_later_and_keeps_it_in_range()
    {
        var dry = AudioClip.Synth.Gunshot();
        var wet = AudioClip.Synth.Echo(dry, 0.5f, 0.4f, 2, "report");
        Assert.Equal("report", wet.name);
        // Two echoes half a second apart add 2 * 0.5 = 1 s.
        Assert.Equal(dry.length + 1f, wet.length, 3);
        Assert.InRange(wet.Peak(), 0.2f, 1f);
        var d = wet.Data.ToArray();
        float Rms(float from, float to)
        {
            // Turns seconds into sample indexes; this works because the clips are mono.
            int a = (int)(from * dry.frequency), b = (int)(to * dry.frequency);
            double e = 0; for (int i = a; i < b; i++) e += d[i] * d[i]; return (float)Math.Sqrt(e / (b - a));
        }
        // the dry shot has died away before the first bounce comes back, which is louder than the second
        Assert.True(Rms(0.5f, 0.6f) > 2 * Rms(0.45f, 0.5f), "no first echo");
        Assert.True(Rms(0.5f, 0.6f) > Rms(1.0f, 1.1f), "the second echo is not softer");
        Assert.True(Rms(0f, 0.1f) > Rms(0.5f, 0.6f), "the echo is louder than the shot");
        Assert.Null(AudioClip.Synth.Echo(null));
    }
}
