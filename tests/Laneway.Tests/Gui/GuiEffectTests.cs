/*
 * Checks the typing effect of AutoType and the alpha pulse of AlphaText by stepping a headless
 * host and reading what the label or texture holds. TypingFixture builds the label and the typer
 * in one batch, and its RunSeconds logs each text change, from which the tests read when a cursor
 * or letter first appeared. Expected times allow a few frames of slack, as a wait can end only on
 * a whole frame.
 */
using Laneway.Platform;

namespace Laneway.Tests.Gui;

/// <summary>A label with a typing effect, stepped at 60 frames a second, recording each change of the text with its time.</summary>
internal sealed class TypingFixture
{
    public TypingFixture(string message, float letterPause = 0.1f, bool autoPlay = true)
    {
        Host = new HeadlessHost();
        Host.Engine.BeginBatch();
        var obj = new SceneObject("Typed");
        Label = obj.AddComponent<TextLabel>();
        Label.text = message;
        Typer = new SceneObject("Typer").AddComponent<AutoType>();
        Typer.Typer = Label;
        Typer.letterPause = letterPause;
        Typer.AutoPlay = autoPlay;
        Host.Engine.EndBatch();
    }

    public HeadlessHost Host { get; }

    public TextLabel Label { get; }

    public AutoType Typer { get; }

    public List<(double Time, string Text)> Changes { get; } = new();

    public void RunSeconds(float seconds)
    {
        // The small slack keeps rounding in the summed frame times from adding one more step.
        double end = Host.Engine.Time.Now + seconds - 1e-6;
        while (Host.Engine.Time.Now < end)
        {
            Host.Step();
            if (Changes.Count == 0 || Changes[^1].Text != Label.text)
            {
                Changes.Add((Host.Engine.Time.Now, Label.text));
            }
        }
    }

    /// <summary>
    /// A text that never showed gives time 0, because Find returns the default tuple.
    /// </summary>
    public double FirstTimeOf(string text) => Changes.Find(c => c.Text == text).Time;
}

public class AutoTypeTests
{
    [Fact]
    public void TheCursorBlinksFiveTimesThenTheMessageTypesAtOneLetterPerPauseAndAFrame()
    {
        var f = new TypingFixture("abcdefghij");
        f.RunSeconds(3.2f);
        Assert.Equal("abcdefghij", f.Typer.message);
        int cursors = f.Changes.FindAll(c => c.Text == "_").Count;
        Assert.Equal(5, cursors);
        double typingStart = f.FirstTimeOf("a");
        Assert.InRange(typingStart, 1.8, 1.8 + 2.5 / 60);
        double typed = f.FirstTimeOf("abcdefghij") - typingStart;
        // Nine more letters after the first, each one frame plus 0.1 s, rounded up to whole frames: 7 frames.
        Assert.Equal(9 * 7 / 60.0, typed, 3);
        Assert.Equal("abcdefghij", f.Label.text);
    }

    [Fact]
    public void AfterAFiveSecondHoldTheCycleStartsOver()
    {
        var f = new TypingFixture("hi");
        f.RunSeconds(9f);
        double done = f.FirstTimeOf("hi");
        // The opening blinks match "_" too, so only entries later than the finished message count.
        // The wait is one letter pause of 0.1 s and then the 5 s hold.
        var restart = f.Changes.Find(c => c.Time > done && c.Text == "_");
        Assert.InRange(restart.Time - done, 0.1 + 5.0, 0.1 + 5.0 + 3.0 / 60);
    }

    [Fact]
    public void AnEmptyMessageBlinksAndHoldsAnEmptyLabel()
    {
        var f = new TypingFixture("");
        f.RunSeconds(9f);
        Assert.DoesNotContain(f.Changes, c => c.Text != "" && c.Text != "_");
        var blinks = f.Changes.FindAll(c => c.Text == "_");
        Assert.Equal(10, blinks.Count);
        // Index 5 is the first cursor of the second cycle. With no letters there is no letter
        // pause, so it is due at 1.8 + 5.0 = 6.8 s.
        Assert.InRange(blinks[5].Time, 1.8 + 5.0, 1.8 + 5.0 + 2.5 / 60);
    }

    [Fact]
    public void EachLetterIsAddedToWhatTheLabelShows()
    {
        var f = new TypingFixture("xyz");
        // Ends between two letters: x comes at 1.8 s or just after, and y seven frames (0.117 s)
        // later, past 1.9 s.
        f.RunSeconds(1.9f);
        Assert.Equal("x", f.Label.text);
        f.Label.text = "Q";
        f.RunSeconds(0.5f);
        Assert.Equal("Qyz", f.Label.text);
    }

    [Fact]
    public void StopTypingHidesTheLabelAndStartTypingBeginsAgain()
    {
        var f = new TypingFixture("abc", autoPlay: false);
        f.RunSeconds(3f);
        Assert.Equal("", f.Label.text);
        f.Typer.StartTyping();
        // No step lies between, so StartTyping itself puts up the first cursor.
        Assert.Equal("_", f.Label.text);
        f.RunSeconds(2.5f);
        f.Typer.StopTyping();
        Assert.False(f.Label.SceneObject.ActiveSelf);
        string shown = f.Label.text;
        f.RunSeconds(2f);
        Assert.Equal(shown, f.Label.text);
    }
}

public class AlphaTextTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(MathF.PI, 0.5f, 0.5f)]
    [InlineData(MathF.PI, 1.5f, -0.5f)]
    public void TheAlphaFollowsHalfTheSineOfThePhase(float speed, float seconds, float alpha)
    {
        var host = new HeadlessHost();
        // At 0.05 s a frame, 0.5 s is ten steps; the phase is then PI * 0.5, its sine 1 and the
        // alpha 0.5. At 1.5 s the sine is -1 and the alpha goes down to -0.5, unclamped.
        host.FrameTime = 0.05f;
        var obj = new SceneObject("Pulse");
        var element = obj.AddComponent<GuiTexture>();
        obj.AddComponent<AlphaText>().speedFade = speed;
        host.RunSeconds(seconds);
        Assert.Equal(alpha, element.color.a, 3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, element.color.a), element.color);
    }
}
