using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Sound;

/// <summary>A scene with a sound manager, a music source and a street whose readiness the test decides.</summary>
internal sealed class SoundFixture
{
    public SoundFixture(params string[] names)
    {
        Host = new HeadlessHost();
        Host.Engine.BeginBatch();
        var streetObj = new SceneObject("Street");
        streetObj.SetActive(false);
        Street = streetObj.AddComponent<PatternSystem>();
        PatternSystem.instance = Street;

        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.Placement.Position = new System.Numerics.Vector3(0f, 3f, -6f);

        var obj = new SceneObject("Sound");
        Manager = obj.AddComponent<SoundManager>();
        Music = obj.AddComponent<AudioSource>();
        Music.clip = new AudioClip("TestMusic", 8000, new float[8000]);
        Music.loop = true;
        Manager.bgmSound = Music;
        foreach (var name in names)
        {
            Manager.sound_List.Add(new SoundManager.SoundGroup { soundName = name, audioClip = new AudioClip(name + "Clip", 8000, new float[80]) });
        }
        Host.Engine.EndBatch();
    }

    public HeadlessHost Host { get; }

    public PatternSystem Street { get; }

    public SoundManager Manager { get; }

    public AudioSource Music { get; }

    public int MusicStarts()
    {
        int n = 0;
        foreach (var e in Host.Engine.Audio.History)
        {
            if (e.Kind == AudioEventKind.SourcePlay && e.Source == Music)
            {
                n++;
            }
        }
        return n;
    }
}

public class SoundManagerTests
{
    [Theory]
    [InlineData("Jump", 0)]
    [InlineData("GetCoin", 1)]
    [InlineData("jump", 3)]
    [InlineData("Roll", 3)]
    [InlineData("", 3)]
    public void FindSoundTakesTheFirstExactMatchOrTheCount(string name, int expected)
    {
        var f = new SoundFixture("Jump", "GetCoin", "Jump");
        Assert.Equal(expected, f.Manager.FindSound(name));
    }

    [Fact]
    public void FindSoundOnAnEmptyListIsZero()
    {
        var f = new SoundFixture();
        Assert.Equal(0, f.Manager.FindSound("GetCoin"));
    }

    [Fact]
    public void EffectsPlayOnceEachAtTheCameraAndOverlap()
    {
        var f = new SoundFixture("GetCoin", "Jump");
        f.Host.Step();
        f.Manager.PlayingSound("GetCoin");
        f.Manager.PlayingSound("GetCoin");
        Assert.Equal(2, f.Host.Engine.Audio.CountPlayed("GetCoinClip"));
        Assert.Equal(0, f.Host.Engine.Audio.CountPlayed("JumpClip"));
        foreach (var e in f.Host.Engine.Audio.History)
        {
            if (e.Kind == AudioEventKind.PlayOnce)
            {
                Assert.Equal(new System.Numerics.Vector3(0f, 3f, -6f), e.Position);
                Assert.Equal(1f, e.Volume);
            }
        }
    }

    [Fact]
    public void AnUnknownNamePlaysNothingAndIsLoggedOnce()
    {
        var f = new SoundFixture("GetCoin");
        f.Host.Step();
        Log.ClearRecent();
        f.Manager.PlayingSound("getcoin");
        f.Manager.PlayingSound("getcoin");
        f.Manager.PlayingSound("Boom");
        Assert.DoesNotContain(f.Host.Engine.Audio.History, e => e.Kind == AudioEventKind.PlayOnce);
        Assert.Equal(1, Log.Count("SOUND: no sound named \"getcoin\""));
        Assert.Equal(1, Log.Count("SOUND: no sound named \"Boom\""));
    }

    [Fact]
    public void MusicWaitsHalfASecondWhenTheStreetIsReadyEarly()
    {
        var f = new SoundFixture();
        f.Street.loadingComplete = true;
        f.Host.FrameTime = 0.05f;
        f.Host.Step();
        f.Host.RunUntil(() => f.MusicStarts() > 0, 100);
        Assert.Equal(1, f.MusicStarts());
        // Started on the first frame at least 0.5 s after the manager's start-up (the first frame, at 0.05 s).
        Assert.InRange(f.Host.Engine.Time.Now, 0.55 - 1e-6, 0.6 - 1e-6);
    }

    [Fact]
    public void MusicStartsOnTheFirstFrameAfterALateStreet()
    {
        var f = new SoundFixture();
        f.Host.RunSeconds(3f);
        Assert.Equal(0, f.MusicStarts());
        f.Street.loadingComplete = true;
        f.Host.Step();
        Assert.Equal(1, f.MusicStarts());
        f.Host.RunSeconds(1f);
        Assert.Equal(1, f.MusicStarts());
    }

    [Fact]
    public void ManageBgmStartsTheMusicAgainOnceTheStreetIsReady()
    {
        var f = new SoundFixture();
        f.Street.loadingComplete = true;
        f.Host.RunSeconds(1f);
        f.Manager.ManageBGM();
        f.Host.RunSeconds(0.6f);
        Assert.Equal(2, f.MusicStarts());
    }
}

public class GameSoundTests
{
    [Fact]
    public void EveryEffectIsShortAudibleAndInRange()
    {
        Assert.Equal(SoundLibrary.EffectNames.Length, SoundLibrary.Effects.Count);
        for (int i = 0; i < SoundLibrary.Effects.Count; i++)
        {
            var clip = SoundLibrary.Effects[i];
            Assert.Equal(SoundLibrary.EffectNames[i], clip.Name);
            Assert.InRange(clip.Length, 0.03f, 0.7f);
            Assert.InRange(Rms(clip.Samples, 0, clip.Samples.Length), 0.05, 1.0);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        }
    }

    [Fact]
    public void EffectsDifferInLengthOrLoudness()
    {
        var effects = SoundLibrary.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            for (int k = i + 1; k < effects.Count; k++)
            {
                bool sameLength = effects[i].Samples.Length == effects[k].Samples.Length;
                bool sameLevel = Math.Abs(Rms(effects[i].Samples, 0, effects[i].Samples.Length) - Rms(effects[k].Samples, 0, effects[k].Samples.Length)) < 0.005;
                Assert.False(sameLength && sameLevel, $"{effects[i].Name} and {effects[k].Name} look alike");
            }
        }
    }

    [Fact]
    public void MusicLastsThirtySecondsAndLoopsWithoutASeam()
    {
        var music = SoundLibrary.Music.Samples;
        Assert.True(SoundLibrary.Music.Length >= 30f);
        float largestStep = 0f;
        for (int i = 1; i < music.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        }
        float seam = MathF.Abs(music[0] - music[^1]);
        // The jump from the last sample back to the first is an ordinary step, not a click.
        Assert.True(seam <= largestStep * 0.5f, $"seam {seam} against largest step {largestStep}");
        // The music plays all the way through: no silent stretch of a second anywhere, the seam included.
        int second = SoundLibrary.Music.SampleRate;
        for (int start = 0; start + second <= music.Length; start += second / 2)
        {
            Assert.True(Rms(music, start, second) > 0.03, $"quiet at {start / (float)second:0.0} s");
        }
    }

    [Fact]
    public void ClipsAreMadeOnceAndKept()
    {
        var first = SoundLibrary.Music;
        SoundLibrary.Make();
        Assert.Same(first, SoundLibrary.Music);
        Assert.Same(SoundLibrary.Effects[0], SoundLibrary.Effect("GetCoin"));
        Assert.Null(SoundLibrary.Effect("Nothing"));
    }

    private static double Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += s[i] * s[i];
        }
        return Math.Sqrt(sum / count);
    }
}
