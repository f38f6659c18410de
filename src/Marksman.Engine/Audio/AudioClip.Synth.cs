namespace Marksman.Engine;

public sealed partial class AudioClip
{
    /// <summary>
    /// Sounds made in code: mono, 22,050 Hz, the same samples on every call (noise comes from a fixed-seed
    /// generator, not the run's random source). Volumes are peak levels in 0..1.
    /// </summary>
    public static class Synth
    {
        public const int Rate = 22050;

        /// <summary>A sine tone with 5 ms fades at both ends so it starts and stops without a click.</summary>
        public static AudioClip Tone(float hz = 440f, float seconds = 0.5f, float volume = 0.5f, string name = "tone")
        {
            var d = Buffer(seconds);
            for (int i = 0; i < d.Length; i++) d[i] = MathF.Sin(MathF.Tau * hz * i / Rate);
            Edges(d, 0.005f);
            return Make(name, d, volume);
        }

        /// <summary>A short square-wave beep.</summary>
        public static AudioClip Beep(float hz = 880f, float seconds = 0.12f, float volume = 0.4f, string name = "beep")
        {
            var d = Buffer(seconds);
            for (int i = 0; i < d.Length; i++) d[i] = MathF.Sin(MathF.Tau * hz * i / Rate) >= 0 ? 0.8f : -0.8f;
            Edges(d, 0.004f);
            return Make(name, d, volume);
        }

        /// <summary>A UI click: a 2 kHz blip and a tick of noise, gone in 40 ms.</summary>
        public static AudioClip Click(float volume = 0.6f, string name = "click")
        {
            var d = Buffer(0.04f);
            var noise = new Noise(11);
            for (int i = 0; i < d.Length; i++)
            {
                float t = i / (float)Rate;
                d[i] = (0.7f * MathF.Sin(MathF.Tau * 2000f * t) + 0.3f * noise.Next()) * MathF.Exp(-t * 140f);
            }
            return Make(name, d, volume);
        }

        /// <summary>A gunshot: a burst of noise that darkens as it decays, over a low thump.</summary>
        public static AudioClip Gunshot(float seconds = 0.6f, float volume = 0.9f, string name = "gunshot")
        {
            var d = Buffer(seconds);
            var noise = new Noise(1234);
            float low = 0;
            for (int i = 0; i < d.Length; i++)
            {
                float t = i / (float)Rate;
                // a one-pole low-pass whose cutoff falls with time
                float k = 0.9f * MathF.Exp(-t * 6f) + 0.05f;
                low += k * (noise.Next() - low);
                float crack = noise.Next() * MathF.Exp(-t * 90f);
                float body = low * MathF.Exp(-t * 7f);
                float thump = MathF.Sin(MathF.Tau * 55f * t) * MathF.Exp(-t * 18f);
                d[i] = 0.5f * crack + 0.9f * body + 0.6f * thump;
            }
            Edges(d, 0.0005f, fadeIn: false);
            return Make(name, d, volume);
        }

        /// <summary>
        /// <paramref name="dry"/> followed by its echo off distant walls: <paramref name="repeats"/> darker, softer
        /// copies, the first <paramref name="delay"/> seconds after it, each <paramref name="level"/> of the one before.
        /// </summary>
        public static AudioClip? Echo(AudioClip? dry, float delay = 0.45f, float level = 0.35f, int repeats = 2, string name = "echo")
        {
            if (dry is null) return null;
            var src = dry.Data;
            int ch = dry.channels, frames = dry.samples;
            if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
            if (!float.IsFinite(level)) level = 0f;
            repeats = Math.Clamp(repeats, 0, 8);
            int lag = (int)MathF.Round(delay * dry.frequency);
            var d = new float[(frames + lag * repeats) * ch];
            src.CopyTo(d);
            float gain = 1f;
            for (int r = 1; r <= repeats; r++)
            {
                gain *= level;
                // each bounce loses more of its top: a one-pole low-pass per channel
                float k = 0.35f / r;
                for (int c = 0; c < ch; c++)
                {
                    float low = 0f;
                    for (int i = 0; i < frames; i++)
                    {
                        low += k * (src[i * ch + c] - low);
                        d[(i + lag * r) * ch + c] += gain * low;
                    }
                }
            }
            float peak = 0f;
            foreach (var v in d) peak = MathF.Max(peak, MathF.Abs(v));
            float dryPeak = dry.Peak();
            if (peak > 1f || (peak > 0f && peak > dryPeak))
                for (int i = 0; i < d.Length; i++) d[i] *= MathF.Min(1f, dryPeak) / peak;
            return new AudioClip(name, ch, dry.frequency, d);
        }

        /// <summary>A reload: two metallic clacks 0.18 s apart.</summary>
        public static AudioClip ReloadClack(float volume = 0.7f, string name = "reload")
        {
            var d = Buffer(0.4f);
            var noise = new Noise(77);
            foreach (var (at, pitch) in new[] { (0f, 1f), (0.18f, 0.8f) })
            {
                int start = (int)(at * Rate);
                for (int i = start; i < d.Length; i++)
                {
                    float t = (i - start) / (float)Rate;
                    float env = MathF.Exp(-t * 60f);
                    if (env < 1e-4f) break;
                    d[i] += env * (0.45f * noise.Next()
                        + 0.35f * MathF.Sin(MathF.Tau * 1300f * pitch * t)
                        + 0.25f * MathF.Sin(MathF.Tau * 3150f * pitch * t));
                }
            }
            return Make(name, d, volume);
        }

        /// <summary>A coin chime: two bell notes, the second higher and ringing out.</summary>
        public static AudioClip Coin(float volume = 0.6f, string name = "coin")
        {
            var d = Buffer(0.55f);
            const float first = 988f, second = 1319f, step = 0.08f;
            for (int i = 0; i < d.Length; i++)
            {
                float t = i / (float)Rate;
                float hz = t < step ? first : second;
                float tn = t < step ? t : t - step;
                float env = MathF.Exp(-tn * (t < step ? 8f : 6f));
                d[i] = env * (MathF.Sin(MathF.Tau * hz * t) + 0.3f * MathF.Sin(MathF.Tau * 2f * hz * t) + 0.1f * MathF.Sin(MathF.Tau * 3f * hz * t));
            }
            Edges(d, 0.003f);
            return Make(name, d, volume);
        }

        /// <summary>A whoosh: noise swelling and fading with a sweeping low-pass.</summary>
        public static AudioClip Whoosh(float seconds = 0.5f, float volume = 0.6f, string name = "whoosh")
        {
            var d = Buffer(seconds);
            var noise = new Noise(4242);
            float low = 0;
            for (int i = 0; i < d.Length; i++)
            {
                float x = i / (float)Math.Max(1, d.Length - 1);
                float env = MathF.Sin(MathF.PI * x);
                float k = 0.02f + 0.25f * env * env;
                low += k * (noise.Next() - low);
                d[i] = low * env * env;
            }
            return Make(name, d, volume);
        }

        static float[] Buffer(float seconds)
        {
            if (!float.IsFinite(seconds) || seconds < 0.001f) seconds = 0.001f;
            return new float[Math.Min((int)MathF.Round(seconds * Rate), Rate * 60)];
        }

        static void Edges(float[] d, float seconds, bool fadeIn = true)
        {
            int n = Math.Min(d.Length / 2, Math.Max(1, (int)(seconds * Rate)));
            for (int i = 0; i < n; i++)
            {
                float g = i / (float)n;
                if (fadeIn) d[i] *= g;
                d[d.Length - 1 - i] *= g;
            }
        }

        // Scales to the requested peak so every sound has a predictable level.
        static AudioClip Make(string name, float[] d, float volume)
        {
            float peak = 0;
            foreach (var v in d) peak = MathF.Max(peak, MathF.Abs(v));
            float gain = peak > 0 ? Math.Clamp(float.IsFinite(volume) ? volume : 0.5f, 0f, 1f) / peak : 0f;
            for (int i = 0; i < d.Length; i++) d[i] *= gain;
            return new AudioClip(name, 1, Rate, d);
        }

        /// <summary>xorshift32 noise in -1..1, seeded per sound.</summary>
        struct Noise(uint seed)
        {
            uint state = seed == 0 ? 1u : seed;
            public float Next()
            {
                state ^= state << 13; state ^= state >> 17; state ^= state << 5;
                return (state / (float)uint.MaxValue) * 2f - 1f;
            }
        }
    }
}
