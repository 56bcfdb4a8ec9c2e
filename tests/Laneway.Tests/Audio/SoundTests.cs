/*
 * Checks the game's audio by reading back what the headless engine recorded, so no sound device
 * has to be heard. The manager tests build a small scene with SoundFixture, step its host, and
 * then look through the engine's audio history for plays. The library tests measure the samples of
 * the clips themselves, using the Rms and Edges helpers. The remaining tests cover the volume
 * channels and the hand-over of music between real scenes. The street is reached through the
 * static PatternSystem.instance, which each new fixture replaces, so a test must use only its
 * latest fixture.
 */
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Sound;

/// <summary>A scene with a sound manager, a music source and a street whose readiness the test decides.</summary>
internal sealed class SoundFixture
{
    /// <summary>
    /// Each name becomes one entry in the manager's list, in the order given and with duplicates
    /// kept, because the FindSound tests depend on the indexes. No names gives an empty list.
    /// </summary>
    public SoundFixture(params string[] names)
    {
        Host = new HeadlessHost();
        Host.Engine.BeginBatch();
        var streetObj = new SceneObject("Street");
        // The street is inactive before its component is added, and the instance is assigned by
        // hand below, so a test makes the street ready just by setting loadingComplete.
        streetObj.SetActive(false);
        Street = streetObj.AddComponent<PatternSystem>();
        PatternSystem.instance = Street;

        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        // A position away from the origin, so that a test can tell an effect played at the camera
        // from one played at a default place.
        cam.Placement.Position = new System.Numerics.Vector3(0f, 3f, -6f);

        var obj = new SceneObject("Sound");
        Manager = obj.AddComponent<SoundManager>();
        Music = obj.AddComponent<AudioSource>();
        Music.clip = new AudioClip("TestMusic", 8000, new float[8000]);
        Music.loop = true;
        Manager.bgmSound = Music;
        foreach (var name in names)
        {
            // The clip's name differs from the sound's name, so a play of "GetCoin" is found in
            // the history as "GetCoinClip".
            Manager.sound_List.Add(new SoundManager.SoundGroup { soundName = name, audioClip = new AudioClip(name + "Clip", 8000, new float[80]) });
        }
        Host.Engine.EndBatch();
    }

    public HeadlessHost Host { get; }

    public PatternSystem Street { get; }

    public SoundManager Manager { get; }

    public AudioSource Music { get; }

    /// <summary>
    /// Counts starts from the whole history, not whether the music is playing now, so a second
    /// start shows up as 2 even though the source loops. Matching on the source leaves out plays
    /// from any other.
    /// </summary>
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
    /// <summary>
    /// With three entries, a miss returns 3, one past the last index. "Jump" is stored at 0 and 2
    /// and gives 0, while "jump" misses because case counts.
    /// </summary>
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
        // Here 0 is the count and so means not found, although in a filled list it is the first
        // entry. A caller can tell the two apart only by comparing the result with the count.
        var f = new SoundFixture();
        Assert.Equal(0, f.Manager.FindSound("GetCoin"));
    }

    [Fact]
    public void EffectsPlayOnceEachAtTheCameraAndOverlap()
    {
        var f = new SoundFixture("GetCoin", "Jump");
        f.Host.Step();
        f.Manager.PlayingSound("GetCoin");
        // The second call comes with no frame between, so a count of 2 shows that it neither
        // replaces nor is swallowed by the first.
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
        // Cleared so that the counts below cover only these three calls: the repeated miss must
        // give one line, and a different unknown name a line of its own.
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
        // Frames fall at 0.05, 0.10 and so on. Start-up at 0.05 plus the half second gives 0.55,
        // and the range accepts that frame while refusing those at 0.50 and 0.60; the 1e-6 absorbs
        // rounding in the summed time.
        Assert.Equal(1, f.MusicStarts());
        // Started on the first frame at least 0.5 s after the manager's start-up (the first frame, at 0.05 s).
        Assert.InRange(f.Host.Engine.Time.Now, 0.55 - 1e-6, 0.6 - 1e-6);
    }

    [Fact]
    public void MusicStartsOnTheFirstFrameAfterALateStreet()
    {
        var f = new SoundFixture();
        // Three seconds is well past the half-second wait, so only the street still holds the
        // music back and a single step after it is ready must be enough.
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
        // Longer than the half-second wait, so the restart is due within it. The total of 2 is the
        // first start plus this one.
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
            // The lower bound fails a clip that is silent or nearly so, which the per-sample range
            // below would let through.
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
            // Starting at i + 1 compares each pair once and never a clip with itself. A pair fails
            // only when the sample counts are equal and the loudness differs by less than 0.005.
            for (int k = i + 1; k < effects.Count; k++)
            {
                bool sameLength = effects[i].Samples.Length == effects[k].Samples.Length;
                bool sameLevel = Math.Abs(Rms(effects[i].Samples, 0, effects[i].Samples.Length) - Rms(effects[k].Samples, 0, effects[k].Samples.Length)) < 0.005;
                Assert.False(sameLength && sameLevel, $"{effects[i].Name} and {effects[k].Name} look alike");
            }
        }
    }

    /// <summary>
    /// Each row pairs a loop's name with the shortest length in seconds it may have.
    /// </summary>
    public static TheoryData<string, float> Loops => new() { { "Music", 30f }, { "MenuMusic", 20f } };

    private static AudioClip Loop(string name) => name == "Music" ? SoundLibrary.Music : SoundLibrary.MenuMusic;

    [Theory]
    [MemberData(nameof(Loops))]
    public void MusicLoopsLastAndLoopWithoutASeam(string name, float seconds)
    {
        var clip = Loop(name);
        var music = clip.Samples;
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length >= seconds, $"{name} lasts {clip.Length:0.00} s");
        // The largest step inside the loop is the yardstick for the seam, so the limit follows the
        // music's own character instead of a fixed number.
        float largestStep = 0f;
        float peak = MathF.Abs(music[0]);
        for (int i = 1; i < music.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
            peak = MathF.Max(peak, MathF.Abs(music[i]));
        }
        Assert.InRange(peak, 0.3f, 1f);
        float seam = MathF.Abs(music[0] - music[^1]);
        // The jump from the last sample back to the first is an ordinary step, not a click.
        Assert.True(seam <= largestStep * 0.5f, $"seam {seam} against largest step {largestStep}");
        // The music plays all the way through: no silent stretch of a second anywhere, the seam included.
        int second = clip.SampleRate;
        // One-second windows start every half second, so neighbours overlap by half. At a rate of
        // 8000 they would begin at samples 0, 4000, 8000 and so on, as long as a full window fits.
        for (int start = 0; start + second <= music.Length; start += second / 2)
        {
            Assert.True(Rms(music, start, second) > 0.03, $"{name} quiet at {start / (float)second:0.0} s");
        }
    }

    [Fact]
    public void TheMenuLoopIsCalmerThanTheRunsMusic()
    {
        var run = SoundLibrary.Music.Samples;
        var menu = SoundLibrary.MenuMusic.Samples;
        // Calmer: softer as played in its scene, and with far less of the sharp edges drums and hats make,
        // measured as the mean size of a step from one sample to the next against the loudness.
        double menuHeard = Rms(menu, 0, menu.Length) * SoundContent.MenuMusicVolume;
        double runHeard = Rms(run, 0, run.Length) * SoundContent.MusicVolume;
        Assert.True(menuHeard < runHeard * 0.9, $"menu {menuHeard:0.000}, run {runHeard:0.000}");
        Assert.True(Edges(menu) < Edges(run) * 0.6, $"menu {Edges(menu):0.000}, run {Edges(run):0.000}");
    }

    /// <summary>
    /// Dividing by the loudness makes the result independent of volume: samples 0.5, -0.5 give 1 /
    /// 0.5 = 2, and 0.25, -0.25 give 0.5 / 0.25 = 2. It needs at least two samples and some sound,
    /// otherwise it is NaN and the comparison fails.
    /// </summary>
    private static double Edges(float[] s)
    {
        double steps = 0;
        for (int i = 1; i < s.Length; i++)
        {
            steps += Math.Abs(s[i] - s[i - 1]);
        }
        return steps / (s.Length - 1) / Rms(s, 0, s.Length);
    }

    [Fact]
    public void ClipsAreMadeOnceAndKept()
    {
        var first = SoundLibrary.Music;
        var menu = SoundLibrary.MenuMusic;
        // Making the clips again must leave the same objects in place; Same compares references,
        // so equal but rebuilt clips would fail.
        SoundLibrary.Make();
        Assert.Same(first, SoundLibrary.Music);
        Assert.Same(menu, SoundLibrary.MenuMusic);
        Assert.Same(SoundLibrary.Effects[0], SoundLibrary.Effect("GetCoin"));
        Assert.Null(SoundLibrary.Effect("Nothing"));
    }

    /// <summary>
    /// Root mean square of count samples from start: 0.5, -0.5 gives the root of 0.5 / 2, which is
    /// 0.5. The range must lie inside the array, and a count of 0 gives NaN.
    /// </summary>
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

public class AudioChannelTests
{
    /// <summary>
    /// NaN has to become full volume, not silence; a plain minimum and maximum comparison would not
    /// settle that case by itself.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void ChannelVolumesAreClampedToZeroToOne(float set, float expected)
    {
        var audio = new HeadlessHost().Engine.Audio;
        audio.MusicVolume = set;
        audio.EffectsVolume = set;
        Assert.Equal(expected, audio.MusicVolume);
        Assert.Equal(expected, audio.EffectsVolume);
    }

    [Fact]
    public void LoopsFollowTheMusicChannelAndEverythingElseTheEffects()
    {
        var audio = new HeadlessHost().Engine.Audio;
        // Both channels start at 1, so the source's volume comes back unchanged. After the change
        // it is multiplied by its channel: 0.5 * 0.25 = 0.125 for a loop and 0.8 * 0.5 = 0.4 for
        // the rest.
        Assert.Equal(0.5f, audio.ChannelVolume(true, 0.5f));
        Assert.Equal(0.8f, audio.ChannelVolume(false, 0.8f));
        audio.MusicVolume = 0.25f;
        audio.EffectsVolume = 0.5f;
        Assert.Equal(0.125f, audio.ChannelVolume(true, 0.5f));
        Assert.Equal(0.4f, audio.ChannelVolume(false, 0.8f));
    }
}

public class MenuMusicTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The content is registered before any test loads a scene by name. The test framework builds a
    /// new instance for each case, so each also gets a fresh host and an empty history.
    /// </summary>
    public MenuMusicTests() => GameContent.RegisterAll();

    private List<AudioEvent> Plays(string clip) =>
        _host.Engine.Audio.History.Where(e => e.Kind == AudioEventKind.SourcePlay && e.Clip.Name == clip).ToList();

    [Theory]
    [InlineData("TitleScene")]
    [InlineData("Shop")]
    public void TheMenusPlayTheirOwnLoopOnTheMusicChannel(string scene)
    {
        _host.Load(scene);
        _host.Run(30);
        // Exactly one play after 30 frames shows that the loop is started once and not again on
        // later frames.
        var play = Assert.Single(Plays("MenuMusic"));
        Assert.NotNull(play.Source);
        Assert.True(play.Source!.loop);
        Assert.True(play.Source.IsPlaying);
        Assert.Equal(SoundContent.MenuMusicVolume, play.Volume);
        Assert.Empty(Plays("Music"));
    }

    [Fact]
    public void TheRunStopsTheMenuLoopAndStartsItsOwnAsBefore()
    {
        _host.Load("TitleScene");
        _host.Run(10);
        var menu = Assert.Single(Plays("MenuMusic")).Source!;
        _host.Load("Game");
        // Checked before any frame is run, so loading the game scene must itself have stopped the
        // menu's source.
        Assert.False(menu.IsPlaying);
        Assert.Contains(_host.Engine.Audio.History, e => e.Kind == AudioEventKind.SourceStop && e.Source == menu);
        // The limit is generous because the run's music waits for the street to be ready; the loop
        // ends as soon as the play is recorded.
        _host.RunUntil(() => Plays("Music").Count > 0, 60 * 60);
        Assert.Single(Plays("Music"));
        Assert.Single(Plays("MenuMusic"));
    }
}
