/// <summary>
/// Debug check of the street's bookkeeping: every pooled item is in exactly one place (its template's free list
/// or one floor's list), every building stands on at most one floor, placed buildings are marked active and
/// free ones not, and the pools hold as many objects as start-up made. Meant for tests and debug runs; it
/// allocates.
/// </summary>
public static class TrackInvariant
{
    /// <summary>Null when the bookkeeping holds, otherwise a description of the first fault found.</summary>
    public static string? Check(PatternSystem track)
    {
        int expectedItems = 0;
        for (int t = 0; t < track.amountItemSpawn.Length; t++)
        {
            expectedItems += track.amountItemSpawn[t];
        }
        int expectedBuildings = 0;
        for (int t = 0; t < track.amountBuildingSpawn.Length; t++)
        {
            expectedBuildings += track.amountBuildingSpawn[t];
        }
        if (track.item_Obj.Count != expectedItems)
        {
            return $"{track.item_Obj.Count} item objects, pools were sized for {expectedItems}";
        }
        if (track.building_Script.Count != expectedBuildings || track.building_Obj.Count != expectedBuildings)
        {
            return $"{track.building_Script.Count} buildings in the pool, sized for {expectedBuildings}";
        }

        var floors = new List<PatternSystem.QueueFloor>(track.queneFloor);
        if (track.FloorInDressing is { } held)
        {
            floors.Add(held);
        }
        if (floors.Count != track.amountFloorSpawn)
        {
            return $"{floors.Count} floors known to the street, {track.amountFloorSpawn} were made";
        }

        var seen = new Dictionary<Item, string>(ReferenceEqualityComparer.Instance);
        for (int t = 0; t < track.item_Type_Script.Count; t++)
        {
            foreach (var item in track.item_Type_Script[t].itemList)
            {
                if (!seen.TryAdd(item, $"free list {t}"))
                {
                    return $"{item.SceneObject.Name} is in free list {t} and in {seen[item]}";
                }
                if (item.itemID != t + 1)
                {
                    return $"{item.SceneObject.Name} with id {item.itemID} is in free list {t}";
                }
                if (item.itemActive)
                {
                    return $"{item.SceneObject.Name} is free but marked active";
                }
            }
        }
        var buildingFloor = new Dictionary<Building, string>(ReferenceEqualityComparer.Instance);
        foreach (var floor in floors)
        {
            string name = floor.floorObj.Name;
            foreach (var item in floor.getItem)
            {
                if (!seen.TryAdd(item, name))
                {
                    return $"{item.SceneObject.Name} is on {name} and in {seen[item]}";
                }
            }
            foreach (var b in floor.getBuilding)
            {
                if (!buildingFloor.TryAdd(b, name))
                {
                    return $"{b.SceneObject.Name} is on {name} and on {buildingFloor[b]}";
                }
            }
        }
        if (seen.Count != expectedItems)
        {
            return $"{expectedItems - seen.Count} pooled items are neither free nor on a floor";
        }
        foreach (var b in track.building_Script)
        {
            bool placed = buildingFloor.ContainsKey(b);
            if (b.buildingActive != placed)
            {
                return placed
                    ? $"{b.SceneObject.Name} stands on {buildingFloor[b]} but is marked free"
                    : $"{b.SceneObject.Name} is marked active but stands on no floor";
            }
        }
        return null;
    }
}
