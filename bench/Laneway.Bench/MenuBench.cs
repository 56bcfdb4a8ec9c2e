using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Bench;

/// <summary>
/// The title and the shop headless: the title idling (turning stand, pulsing line, canvas), and the shop with a
/// swipe every second that slides the row one character on and back, its GUI pass drawing every frame.
/// </summary>
internal static class MenuBench
{
    private const int Frames = 20_000;

    public static void Run()
    {
        GameContent.RegisterAll();
        FrameMeasure.Repeat("title scene, idle", static () =>
        {
            var title = new HeadlessHost(1);
            title.Load(TitleScene.Name);
            return FrameMeasure.Run(title, 600, Frames);
        });
        FrameMeasure.Repeat("shop scene, a swipe a second", static () =>
        {
            var shop = new HeadlessHost(1);
            shop.Load(ShopScene.Name);
            return FrameMeasure.Run(shop, 600, Frames, Swipe);
        });
    }

    // Press, drag 120 pixels over six frames, release; alternately left and right.
    private static void Swipe(HeadlessHost host, long frame)
    {
        long step = frame % 60;
        float direction = frame / 60 % 2 == 0 ? -1f : 1f;
        var input = host.Input;
        if (step == 0)
        {
            input.PointerPosition = new Vector2(640f, 300f);
            input.SetButton(0, true);
        }
        else if (step <= 6)
        {
            input.PointerPosition = new Vector2(640f + direction * 20f * step, 300f);
        }
        else if (step == 7)
        {
            input.SetButton(0, false);
        }
    }
}
