/*
 * Tests small pieces of the desktop host that give a result without opening a window: the browser
 * command, the text cache, the key table, pointer and clip arithmetic, and the placing of sounds.
 * The tests share no state and mostly call static methods directly; only the sound test builds a
 * scene, because it needs a camera to listen from.
 */
using System.Numerics;
using Laneway.Desktop.Controls;
using Laneway.Desktop.Rendering;
using Laneway.Desktop.Sounds;
using Laneway.Desktop.Window;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

public sealed class HostPieceTests
{
    /// <summary>
    /// Null is the refusal. Other schemes and bare paths get it, and so does an https address
    /// holding a space, a line break or another control character, or starting with a space.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("ftp://example.org/")]
    [InlineData("")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\n--new-window")]
    [InlineData("https://example.org/\u0000x")]
    [InlineData("https://example.org/\u001b]0;x\u0007")]
    [InlineData("https://example.org/\u0085")]
    [InlineData(" https://example.org/")]
    public void OnlyWebAddressesBecomeABrowserCommand(string url) => Assert.Null(DesktopServices.BrowserCommand(url));

    [Fact]
    public void AWebAddressIsOneArgumentOfAProgramStartedWithoutAShell()
    {
        // The address is full of characters a shell would act on, such as ; & ~ and $(). Passed
        // through ArgumentList without a shell, it must arrive as one unchanged argument.
        const string url = "https://example.org/a;rm%20-rf%20~&x=$(id)";
        var start = DesktopServices.BrowserCommand(url);
        Assert.NotNull(start);
        Assert.False(start.UseShellExecute);
        Assert.Equal([url], start.ArgumentList);
        Assert.DoesNotContain("sh", Path.GetFileName(start.FileName), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("12345")]
    [InlineData("-2.5")]
    public void NumbersAreEncodedWithoutBeingKept(string number)
    {
        var cache = new TextCache();
        var lines = cache.Lines(number);
        Assert.Single(lines);
        // Compares only the text and its closing zero byte, five bytes for "-2.5", because the
        // buffer returned for a number may be longer. The entry for "Coins" below is compared
        // whole.
        Assert.Equal(System.Text.Encoding.ASCII.GetBytes(number + "\0"), lines[0].Take(number.Length + 1));
        Assert.Equal(0, cache.Count);
        Assert.Equal("Coins\0"u8.ToArray(), cache.Lines("Coins")[0]);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void EveryEngineKeyIsReadFromTheKeyboard()
    {
        var mapped = InputReader.KeyTable.Select(static k => k.Key).ToHashSet();
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        // Equal counts mean no key is listed twice: a duplicate would shrink the set but not the
        // table.
        Assert.Equal(mapped.Count, InputReader.KeyTable.Count);
    }

    /// <summary>
    /// Y is flipped as height minus y, so 700 in a window 720 high becomes 20, and the last row,
    /// 719, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(100f, 700f, 720, 100f, 20f)]
    [InlineData(1279f, 719f, 720, 1279f, 1f)]
    public void PointerIsCountedFromTheBottomLeft(float x, float y, int height, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), InputReader.ToEngine(new Vector2(x, y), height));

    /// <summary>
    /// Clips that do not meet give a rectangle of zero size at the second one's corner, never a
    /// negative size. In the last case the second clip spans y from -10 to 90 and is cut to 0 to
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 5f, 5f, 10f, 10f, 5f, 5f, 5f, 5f)]
    [InlineData(0f, 0f, 10f, 10f, 20f, 20f, 5f, 5f, 20f, 20f, 0f, 0f)]
    [InlineData(0f, 0f, 100f, 50f, 10f, -10f, 20f, 100f, 10f, 0f, 20f, 50f)]
    public void NestedClipsIntersect(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh,
        float x, float y, float w, float h) =>
        Assert.Equal(new Rect(x, y, w, h), GuiRenderer.Intersect(new Rect(ax, ay, aw, ah), new Rect(bx, by, bw, bh)));

    [Fact]
    public void SoundsArePannedToTheirSideAndQuietWithDistance()
    {
        _ = new HeadlessHost();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Placement.Position = new Vector3(0f, 1f, -4f);

        // Four units straight ahead of the camera is still full volume and centred.
        var (nearVolume, middle) = AudioPlayer.Place(new Vector3(0f, 1f, 0f), cam);
        var (_, right) = AudioPlayer.Place(new Vector3(6f, 1f, -4f), cam);
        var (_, left) = AudioPlayer.Place(new Vector3(-6f, 1f, -4f), cam);
        var (farVolume, _) = AudioPlayer.Place(new Vector3(0f, 1f, 60f), cam);

        Assert.Equal(1f, nearVolume);
        Assert.Equal(0.5f, middle, 3);
        // raylib's pan runs from the right (0) to the left (1).
        Assert.True(right < 0.5f && left > 0.5f, $"right {right}, left {left}");
        // Sounds six units to either side must mirror each other around the centre value 0.5.
        Assert.Equal(1f - right, left, 3);
        Assert.InRange(farVolume, 0.01f, 0.2f);
        // Without a camera there is nothing to measure from, so the sound plays at full volume in
        // the middle, wherever it is.
        Assert.Equal((1f, 0.5f), AudioPlayer.Place(new Vector3(9f, 9f, 9f), null));
    }
}
