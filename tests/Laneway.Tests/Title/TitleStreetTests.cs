/*
 * Loads the title scene for three frames and searches the whole engine for what the run's street
 * is made of: its road textures, furnished floors and buildings, with no active collider under the
 * street.
 */
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Title;

/// <summary>The street behind the title is dressed from the run's own street content.</summary>
public sealed class TitleStreetTests
{
    [Fact]
    public void TheTitlesStreetHasTheRunsRoadFurnitureAndBuildingsAndTakesNoTap()
    {
        GameContent.RegisterAll();
        var host = new HeadlessHost();
        host.Load("TitleScene");
        host.Run(3);
        var renderers = host.Engine.FindAll<MeshRenderer>();
        Assert.Contains(renderers, static r => ReferenceEquals(r.texture, StreetTextures.Asphalt));
        Assert.Contains(renderers, static r => ReferenceEquals(r.texture, StreetTextures.Pavement));
        Assert.True(host.Engine.FindAll<FloorDressing>().Count >= 2, "no furnished floor");
        var buildings = host.Engine.FindAll<Building>();
        Assert.True(buildings.Count >= 10, $"{buildings.Count} buildings");
        // Each a copy of one of the run's building templates, with its facade.
        var facades = StreetBuildings.Templates().Select(static t => t.GetComponentsInChildren<MeshRenderer>()[0].texture).ToHashSet();
        // The first MeshRenderer found stands for the facade in template and copy alike, so both
        // must keep the same renderer order.
        Assert.All(buildings, b => Assert.Contains(b.SceneObject.GetComponentsInChildren<MeshRenderer>()[0].texture, facades));
        // Only enabled colliders count, and the name tested is that of the topmost parent.
        Assert.DoesNotContain(host.Engine.FindAll<Collider>(), static c => c.Enabled && c.SceneObject.Placement.Root.SceneObject.Name.StartsWith("Street", StringComparison.Ordinal));
    }
}
