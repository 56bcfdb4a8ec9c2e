/*
 * Checks what the player sees around the run: shadows, opaque parts, the feedback on coins, hits
 * and sprints, and the dressing of the street. The shadow test moves an object of its own and the
 * feedback test drives the live game scene from PickupScene. The others inspect the content's
 * templates, or place copies of the floor template along z and step the host so that each copy
 * arranges itself. Several end with a minimum count, so that they cannot pass on empty content.
 */
using System.Numerics;
using Laneway.Content;
using Laneway.Platform;
using static Laneway.Tests.Pickups.PickupScene;

namespace Laneway.Tests.Looks;

/// <summary>The runner's shadow on the ground and the feedback of coins, hits and power-ups.</summary>
public class LooksTests
{
    [Fact]
    public void TheShadowStaysOnTheGroundAndShrinksAndFadesAsItsObjectRises()
    {
        var host = new HeadlessHost();
        var thing = new SceneObject("Thing");
        var shadow = PartKit.Shadow(thing, Vector3.Zero, new Vector2(1f, 1f), 0.5f);
        var blob = shadow.SceneObject.AddComponent<BlobShadow>();
        blob.size = 1f;
        blob.opacity = 0.5f;
        thing.Placement.Position = new Vector3(1.8f, 0f, 10f);
        // The frame at height 0 gives the scale and alpha that the raised positions are measured
        // against.
        host.Step();
        float groundScale = shadow.Placement.LocalScale.X;
        float groundAlpha = shadow.color.a;
        Assert.Equal(0.5f, groundAlpha, 3);

        var heights = new[] { 1f, 2f, 6f };
        float lastScale = groundScale;
        float lastAlpha = groundAlpha;
        foreach (float h in heights)
        {
            thing.Placement.Position = new Vector3(1.8f, h, 10f);
            host.Step();
            var at = shadow.Placement.Position;
            // Only x and z may follow the object; y has to stay at 0.03 at each height, so the
            // shadow does not rise with the object it belongs to.
            Assert.True(Vector3.Distance(new Vector3(1.8f, 0.03f, 10f), at) < 1e-4f, $"shadow at {at}");
            // Equal values pass, so the shadow may rest at a smallest size or alpha. The check
            // after the loop demands a real drop, to less than half of both.
            Assert.True(shadow.Placement.LocalScale.X <= lastScale && shadow.color.a <= lastAlpha);
            lastScale = shadow.Placement.LocalScale.X;
            lastAlpha = shadow.color.a;
        }
        Assert.True(lastScale < groundScale * 0.5f && lastAlpha < groundAlpha * 0.5f);
        // Still there, faint, at the top of the highest jump.
        Assert.True(lastAlpha > 0f);
    }

    [Fact]
    public void TheRunnerAndTheFloatingItemsCastShadows()
    {
        Assert.NotNull(CharacterContent.Templates()[0].GetComponentInChildren<BlobShadow>(includeInactive: true));
        foreach (int type in new[] { ItemContent.Coin, ItemContent.Car, ItemContent.DoubleJump, ItemContent.Sprint, ItemContent.MagnetPower, ItemContent.Multiplier })
        {
            // Item kinds count from 1 and the templates from 0, hence the - 1.
            var shadow = ItemContent.Templates()[type - 1].Placement.Find("Shadow");
            Assert.NotNull(shadow);
            Assert.True(shadow!.LocalPosition.Y < 0.05f);
        }
    }

    // Shadows on the ground, the power-ups' bubbles and glows, the runner's halo and sparks.
    private static readonly HashSet<string> s_seeThroughByDesign = ["Shadow", "Bubble", "Glow", "Halo", "Spark"];

    [Fact]
    public void SolidPartsAreOpaqueOnlyShadowsAndGlowsAreSeeThrough()
    {
        _ = new HeadlessHost();
        GameContent.RegisterAll();
        var street = new SceneObject("Street");
        StreetFloor.Dress(street, 32f);
        var roots = new List<SceneObject> { street };
        roots.AddRange(CharacterContent.Templates());
        roots.AddRange(ItemContent.Templates());
        roots.AddRange(StreetBuildings.Templates());
        var seeThrough = new List<string>();
        int parts = 0;
        foreach (var root in roots)
        {
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            {
                parts++;
                // A darker shade of a solid colour must stay solid (a product with a number scales the alpha too).
                if (r.color.a < 0.999f && !s_seeThroughByDesign.Contains(r.SceneObject.Name))
                {
                    seeThrough.Add($"{root.Name}/{r.SceneObject.Name} (alpha {r.color.a})");
                }
            }
        }
        // Without this floor the test would also pass if the templates had no renderers, since
        // nothing see-through would be found.
        Assert.True(parts > 300, $"{parts} parts");
        Assert.True(seeThrough.Count == 0, string.Join("\n", seeThrough));
    }

    [Fact]
    public void CoinsHitsAndPowerUpsShowAndTheSprintWidensTheView()
    {
        var host = Start(paused: false);
        var feedback = GUIManager.instance.SceneObject.GetComponent<RunFeedback>()!;
        var icon = GUIManager.instance.scoreSet.Find(static s => s.name == "Coin Icon")!;
        float iconSize = icon.sizeX;
        float fov = Camera.Main!.fieldOfView;
        // A few undisturbed frames first: both flashes must rest at 0, so that a later value above
        // 0 comes from the change made here.
        host.Run(5);
        Assert.Equal(0f, feedback.CoinFlash);
        Assert.Equal(0f, feedback.HitFlash);

        // The counter is changed directly, with no coin touched, so the feedback has to notice the
        // new value by itself.
        RunState.coin += 1f;
        host.Run(5);
        Assert.True(feedback.CoinFlash > 0f);
        Assert.True(icon.sizeX > iconSize);
        // Half a second is enough for the flash to run out and for the icon to return to the size
        // noted at the start.
        host.RunSeconds(0.5f);
        Assert.Equal(0f, feedback.CoinFlash);
        Assert.Equal(iconSize, icon.sizeX, 3);

        RunState.life -= 1f;
        host.Step();
        Assert.True(feedback.HitFlash > 0f);

        TheRunner.Sprint(ItemContent.SprintSpeed, ItemContent.SprintTime);
        // The view widens over several frames, so it is checked after 30 and must then be more
        // than 3 above its starting value.
        host.Run(30);
        Assert.Equal("Sprint", feedback.Banner);
        Assert.True(Camera.Main!.fieldOfView > fov + 3f);
        // One second beyond the sprint's own time leaves room for the view to ease back.
        host.RunSeconds(ItemContent.SprintTime + 1f);
        Assert.Equal("", feedback.Banner);
        Assert.Equal(fov, Camera.Main!.fieldOfView, 2);
    }

    [Fact]
    public void EachFloorArrangesItsFurnitureByItsPlaceAndKeepsItOffTheLanes()
    {
        var host = new HeadlessHost();
        var template = StreetFloor.Template();
        var arrangements = new HashSet<string>();
        string? first = null;
        // The last z repeats the first, so the seventh floor must reproduce the first string,
        // while the six different places must give at least four arrangements between them.
        foreach (float z in new[] { 16f, 48f, 80f, 112f, 144f, 176f, 16f })
        {
            var floor = SceneObject.Instantiate(template, new Vector3(0f, 0f, z), Quaternion.Identity);
            // The pieces are read only after a frame, when the floor has had its turn at the new
            // place.
            host.Step();
            var dressing = floor.GetComponent<FloorDressing>()!;
            var shown = new System.Text.StringBuilder();
            foreach (var spot in dressing.spots)
            {
                int active = 0;
                for (int k = 0; k < spot.Placement.ChildCount; k++)
                {
                    var piece = spot.Placement.GetChild(k).SceneObject;
                    if (piece.ActiveSelf)
                    {
                        active++;
                        shown.Append(piece.Name);
                    }
                }
                // A spot holds alternatives of which at most one is shown; none is allowed too.
                // The bar appended next keeps an empty spot visible in the string, so the same
                // pieces at other spots compare as different.
                Assert.InRange(active, 0, 1);
                shown.Append('|');
            }
            if (z == 16f && first is not null)
            {
                // The same place gives the same street.
                Assert.Equal(first, shown.ToString());
            }
            first ??= shown.ToString();
            arrangements.Add(shown.ToString());
            SceneObject.Destroy(floor);
        }
        Assert.True(arrangements.Count >= 4, $"{arrangements.Count} arrangements");

        // Everything standing stays on the pavements' kerb side: beyond the lanes a runner can reach, short of the
        // roadworks further out; what lies on the road is paint.
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var o = r.SceneObject;
            if (!IsFurniture(o))
            {
                continue;
            }
            // The matrix holds the world position in its fourth row, and the lengths of the first
            // and second rows are the part's width and height. A part 0.4 wide at x -2.9 has halfX
            // 0.2 and reaches from 2.7 to 3.1 off the middle, which passes both limits.
            var m = r.Placement.LocalToWorld;
            var centre = new Vector3(m.M41, m.M42, m.M43);
            float halfX = new Vector3(m.M11, m.M12, m.M13).Length() / 2f;
            float top = centre.Y + new Vector3(m.M21, m.M22, m.M23).Length() / 2f;
            float inner = MathF.Abs(centre.X) - halfX;
            Assert.True(top < 0.03f || inner > 2.5f, $"{o.Name} at {centre}");
            // A part whose centre is more than halfX above height 1 may reach further out, since
            // it hangs over the roadworks.
            Assert.True(top < 0.03f || MathF.Abs(centre.X) + halfX < 3.4f || centre.Y - halfX > 1f, $"{o.Name} reaches the roadworks at {centre}");
        }
    }

    [Fact]
    public void ParkedCarsStandOnlyInBuildingGapsWellClearOfTheLanes()
    {
        var host = new HeadlessHost();
        var template = StreetFloor.Template();
        var templateCars = template.GetComponent<FloorDressing>()!.cars;
        Assert.NotEmpty(templateCars);
        // Part of the floor template itself, so they cost no pooled object and no loading frame.
        foreach (var car in templateCars)
        {
            // Each car must be a direct child of the floor, so it comes along when the template is
            // instantiated.
            Assert.Same(template.Placement, car.Placement.Parent);
            foreach (var r in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var m = r.Placement.LocalToWorld;
                float halfX = new Vector3(m.M11, m.M12, m.M13).Length() / 2f;
                Assert.True(MathF.Abs(m.M41) - halfX > 2.6f, $"{r.SceneObject.Name} at x {m.M41}");
                // Beyond the pavement's roadworks too.
                Assert.True(MathF.Abs(m.M41) - halfX > 4.4f, $"{r.SceneObject.Name} reaches the pavement at x {m.M41}");
            }
        }

        int shown = 0, hidden = 0;
        foreach (float z in new[] { 16f, 48f, 80f, 112f, 144f, 176f })
        {
            var floor = SceneObject.Instantiate(template, new Vector3(0f, 0f, z), Quaternion.Identity);
            // The floor gets a frame without any building first, so the cars have to react to one
            // that arrives later.
            host.Step();
            // A building arrives on the right slot at z 4 (a long block, reaching two slots either way would be
            // 7.6 long; this one is 3.6) after the floor has moved.
            var building = new SceneObject("Building", floor);
            building.AddComponent<Building>();
            building.Placement.LocalPosition = new Vector3(3f, 0f, 4f);
            var body = new SceneObject("Body", building);
            body.Placement.LocalScale = new Vector3(4f, 6f, 3.6f);
            host.Step();
            foreach (var car in floor.GetComponent<FloorDressing>()!.cars)
            {
                var at = car.Placement.LocalPosition;
                // The body is 3.6 long and centred on z 4, so it covers 2.2 to 5.8. Cars on its
                // side with a centre between 0.5 and 7.5 must be hidden, which leaves at least 1.7
                // from the wall to a visible car's centre. Cars on the left side are only counted.
                if (at.X > 0f && MathF.Abs(at.Z - 4f) < 3.5f)
                {
                    Assert.False(car.ActiveSelf, $"a car stands in the building at z {at.Z}");
                }
                else if (car.ActiveSelf)
                {
                    shown++;
                }
                else
                {
                    hidden++;
                }
            }
            SceneObject.Destroy(floor);
        }
        // Summed over the six floors, both kinds must occur; hiding every car, or showing each one
        // outside the building, would fail.
        Assert.True(shown > 0 && hidden > 0, $"{shown} shown, {hidden} hidden");
    }

    /// <summary>
    /// Walks from the object itself up to the root, so a part nested deep inside a spot counts as
    /// furniture as well.
    /// </summary>
    private static bool IsFurniture(SceneObject o)
    {
        for (var p = o.Placement; p is not null; p = p.Parent)
        {
            if (p.SceneObject.Name is "Spot" or "Crossing" or "Sewer Cover")
            {
                return true;
            }
        }
        return false;
    }
}
