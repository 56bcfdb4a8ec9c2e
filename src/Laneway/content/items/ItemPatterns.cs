using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The designer's item patterns, one per floor. Each is written in distances from the floor's near end
/// (0, at z −15) to its far end (30, at z +15), and every one leaves a way through from any lane: the first
/// ten units are kept clear so a runner arriving in any lane can line up, and every obstacle is over by the
/// far end so the next floor starts on solid ground. A test walks each pattern at every speed to prove it.
/// </summary>
public static class ItemPatterns
{
    /// <summary>Cells per column.</summary>
    public const int Cells = 31;

    /// <summary>Column of the left lane.</summary>
    public const int Left = PatternSystem.Left;
    /// <summary>Column between the left and the middle lane.</summary>
    public const int SubLeft = PatternSystem.SubLeft;
    /// <summary>Column of the middle lane.</summary>
    public const int Middle = PatternSystem.Middle;
    /// <summary>Column between the middle and the right lane.</summary>
    public const int SubRight = PatternSystem.SubRight;
    /// <summary>Column of the right lane.</summary>
    public const int Right = PatternSystem.Right;

    // Heights of a coin arc over a barrier, one unit apart: the path of a jump at a middling speed.
    private static readonly float[] s_arc = { 0f, 0.9f, 1.5f, 1.85f, 2f, 1.85f, 1.5f, 0.9f, 0f };

    private static List<(string Name, PatternSystem.SetItem Pattern)>? s_all;

    /// <summary>The patterns with their names, built once.</summary>
    public static IReadOnlyList<(string Name, PatternSystem.SetItem Pattern)> Named() => s_all ?? Once.Keep(ref s_all, Build());

    /// <summary>The patterns as the track generator takes them.</summary>
    public static List<PatternSystem.SetItem> All()
    {
        var list = new List<PatternSystem.SetItem>();
        foreach (var (_, pattern) in Named())
        {
            list.Add(pattern);
        }
        return list;
    }

    /// <summary>The cells of one column of a pattern.</summary>
    public static Vector2[] ColumnOf(PatternSystem.SetItem p, int column) => p.Column(column);

    /// <summary>Puts an item of a type number at a distance from the floor's near end, raised by a height.</summary>
    public static void Put(PatternSystem.SetItem p, int column, int distance, int type, float height = 0f)
    {
        ColumnOf(p, column)[Cells - 1 - distance] = new Vector2(type, height);
    }

    // Coins go where nothing stands yet: a cell holds one item, and the obstacles are placed first.
    private static void Coin(PatternSystem.SetItem p, int column, int distance, float height)
    {
        if (ColumnOf(p, column)[Cells - 1 - distance].X == 0f)
        {
            Put(p, column, distance, ItemContent.Coin, height);
        }
    }

    private static void Coins(PatternSystem.SetItem p, int column, int from, int to, float height = 0f)
    {
        for (int d = from; d <= to; d++)
        {
            Coin(p, column, d, height);
        }
    }

    // Coins over a barrier at the given distance, following a jump (the barrier keeps its own cell).
    private static void Arc(PatternSystem.SetItem p, int column, int centre)
    {
        for (int i = 0; i < s_arc.Length; i++)
        {
            Coin(p, column, centre - 4 + i, s_arc[i]);
        }
    }

    private static List<(string, PatternSystem.SetItem)> Build()
    {
        var list = new List<(string, PatternSystem.SetItem)>();
        PatternSystem.SetItem New(string name)
        {
            var p = new PatternSystem.SetItem();
            list.Add((name, p));
            return p;
        }

        var p = New("coin run");
        Coins(p, Middle, 6, 20);

        p = New("coin weave");
        Coins(p, Left, 4, 8);
        Coins(p, Middle, 12, 16);
        Coins(p, Right, 20, 24);

        p = New("hop");
        Put(p, Middle, 16, ItemContent.Barrier);
        Arc(p, Middle, 16);
        Coins(p, Left, 8, 13);

        p = New("wall, middle free");
        Put(p, Left, 18, ItemContent.Barrier);
        Put(p, Right, 18, ItemContent.HighBar);
        Coins(p, Middle, 12, 24);

        p = New("wall, left free");
        Put(p, Middle, 24, ItemContent.Car);
        Put(p, Right, 16, ItemContent.Barrier);
        Coins(p, Left, 10, 22);

        p = New("wall, right free");
        Put(p, Left, 14, ItemContent.HighBar);
        Put(p, Middle, 14, ItemContent.Barrier);
        Put(p, Middle, 22, ItemContent.HighBar);
        Coins(p, Right, 8, 20);

        p = New("roll then jump");
        Put(p, Middle, 12, ItemContent.HighBar);
        Put(p, Middle, 22, ItemContent.Barrier);
        Put(p, Left, 12, ItemContent.Barrier);
        Put(p, Left, 22, ItemContent.HighBar);
        Put(p, Right, 26, ItemContent.Car);
        Coins(p, Middle, 14, 20);

        p = New("slalom");
        Put(p, Left, 12, ItemContent.Barrier);
        Put(p, Middle, 17, ItemContent.Barrier);
        Put(p, Right, 22, ItemContent.Barrier);
        Coins(p, Right, 8, 12);
        Coins(p, Left, 14, 18);
        Coins(p, Middle, 20, 24);

        p = New("two cars");
        Put(p, Left, 22, ItemContent.Car);
        Put(p, Right, 28, ItemContent.Car);
        Coins(p, Middle, 8, 22);

        p = New("fenced barrier");
        Put(p, SubRight, 16, ItemContent.Fence);
        Put(p, Right, 16, ItemContent.Barrier);
        Arc(p, Right, 16);
        Coins(p, Middle, 10, 16);

        p = New("double jump");
        Put(p, Middle, 6, ItemContent.DoubleJump);
        Put(p, Middle, 15, ItemContent.Barrier);
        Put(p, Middle, 22, ItemContent.Barrier);
        Coins(p, Middle, 12, 24, 2.8f);

        p = New("sprint");
        Put(p, Left, 12, ItemContent.Sprint);
        Coins(p, Left, 14, 19);
        Put(p, Left, 22, ItemContent.Barrier);
        Put(p, Middle, 22, ItemContent.HighBar);
        Put(p, Right, 28, ItemContent.Car);

        p = New("magnet");
        Put(p, Right, 12, ItemContent.MagnetPower);
        Coins(p, Left, 15, 19);
        Coins(p, Middle, 17, 21);
        Coins(p, Right, 19, 23);
        Put(p, Middle, 26, ItemContent.Barrier);

        p = New("multiplier");
        Put(p, Middle, 8, ItemContent.Multiplier);
        Put(p, Middle, 18, ItemContent.HighBar);
        Coins(p, Left, 14, 20);
        Coins(p, Right, 14, 20);

        p = New("graveyard");
        Put(p, Left, 6, ItemContent.GraveLeft);
        Put(p, Left, 24, ItemContent.GraveLeft);
        Put(p, Right, 20, ItemContent.GraveRight);
        Put(p, Left, 14, ItemContent.Barrier);
        Put(p, Right, 12, ItemContent.HighBar);
        Coins(p, Middle, 8, 22);

        p = New("under and over");
        Put(p, Middle, 10, ItemContent.HighBar);
        Put(p, Middle, 18, ItemContent.Barrier);
        Put(p, Middle, 26, ItemContent.HighBar);
        Put(p, Left, 24, ItemContent.Car);
        Put(p, Right, 12, ItemContent.Barrier);
        Put(p, Right, 22, ItemContent.Barrier);
        Coins(p, Middle, 12, 16);
        Coins(p, Middle, 20, 24);
        return list;
    }
}
