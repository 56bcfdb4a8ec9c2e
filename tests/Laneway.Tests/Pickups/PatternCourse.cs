/*
 * Turns a pattern into plain world-space boxes, so a course can be studied without spawning any
 * items. Of walks the five columns, looks each cell's type up in the templates, and sorts the
 * collider box by trigger flag and kind into the three lists. Coins and templates without a box of
 * their own leave no entry.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Pickups;

/// <summary>
/// One item pattern laid on a floor at the origin, read from the real templates: the trigger boxes of its
/// obstacles, its solid fences, and its power-ups, in world units.
/// </summary>
internal sealed class PatternCourse
{
    /// <summary>
    /// Indexed by pattern column: even entries are the lanes, odd ones the gaps between them.
    /// </summary>
    private static readonly float[] s_columnX = { -1.8f, -0.9f, 0f, 0.9f, 1.8f };

    public List<(Box3 Box, Item.TypeItem Kind, float Speed)> Obstacles { get; } = new();

    public List<Box3> Solids { get; } = new();

    public List<Box3> PowerUps { get; } = new();

    public static PatternCourse Of(PatternSystem.SetItem pattern, IReadOnlyList<SceneObject> templates)
    {
        var course = new PatternCourse();
        for (int column = 0; column < 5; column++)
        {
            var cells = ItemPatterns.ColumnOf(pattern, column);
            for (int s = 0; s < cells.Length; s++)
            {
                int type = (int)cells[s].X;
                // Skips empty cells and numbers that name no template. The last test drops
                // fractions: 2.5 is cut to 2, which differs from 2.5.
                if (type <= 0 || type > templates.Count || cells[s].X != type)
                {
                    continue;
                }
                var template = templates[type - 1];
                var item = template.GetComponent<Item>()!;
                var box = template.GetComponent<BoxCollider>();
                if (box is null)
                {
                    continue;
                }
                // Cells run from the far end towards the runner: cell 0 lies at Z 15, cell 20 at Z
                // -5.
                var at = new Vector3(s_columnX[column], cells[s].Y, 15f - s);
                var world = Box3.Around(at + box.center, box.size);
                // Tested before the kind, because a fence has the kind Null and would fall through
                // the switch below.
                if (!box.isTrigger)
                {
                    course.Solids.Add(world);
                    continue;
                }
                switch (item.typeItem)
                {
                    case Item.TypeItem.Obstacle:
                    case Item.TypeItem.Obstacle_Roll:
                    case Item.TypeItem.Moving_Obstacle:
                        // Only moving obstacles carry a speed; standing ones get 0.
                        course.Obstacles.Add((world, item.typeItem, item.typeItem == Item.TypeItem.Moving_Obstacle ? item.speedMove : 0f));
                        break;
                    case Item.TypeItem.ItemJump:
                    case Item.TypeItem.ItemSprint:
                    case Item.TypeItem.ItemMagnet:
                    case Item.TypeItem.ItemMultiply:
                        course.PowerUps.Add(world);
                        break;
                }
            }
        }
        return course;
    }
}
