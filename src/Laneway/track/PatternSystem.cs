using System.Collections;
using System.Numerics;
using Laneway.Platform;

/// <summary>
/// The track generator: creates the street's floors and the pools of buildings and items once, one object per
/// frame, lays the floors end to end, and each time the runner has passed a floor moves it to the far end and
/// dresses it anew from the designer's patterns. Nothing is created once the street is laid.
/// </summary>
public partial class PatternSystem : Component
{
    // ----- the lane table -----
    // The street has five item columns, left to right; every field of a column carries its suffix (_Left ...
    // _Right), and the code below works on a column by its index through the accessors of this table.

    /// <summary>Index of the left lane's column.</summary>
    public const int Left = 0;

    /// <summary>Index of the column between the left and the middle lane.</summary>
    public const int SubLeft = 1;

    /// <summary>Index of the middle lane's column.</summary>
    public const int Middle = 2;

    /// <summary>Index of the column between the middle and the right lane.</summary>
    public const int SubRight = 3;

    /// <summary>Index of the right lane's column.</summary>
    public const int Right = 4;

    /// <summary>Number of item columns.</summary>
    public const int Lanes = 5;

    // The default x of each column's cells.
    private static readonly float[] s_laneX = { -1.8f, -0.9f, 0f, 0.9f, 1.8f };

    // The two building rows, which stand on either side of the street.
    private const int LeftRow = 0;
    private const int RightRow = 1;

    /// <summary>One building pattern: a building type number per slot of each row (0 leaves the slot empty).</summary>
    [Serializable]
    public class SetBuilding
    {
        /// <summary>Type numbers of the left row, slot 0 first.</summary>
        public int[] stateBuilding_Left = new int[8];

        /// <summary>Type numbers of the right row, slot 0 first.</summary>
        public int[] stateBuilding_Right = new int[8];

        internal int[] Row(int row) => row == LeftRow ? stateBuilding_Left : stateBuilding_Right;
    }

    /// <summary>One item pattern: per cell of each column, x = item type number, y = height above the cell.</summary>
    [Serializable]
    public class SetItem
    {
        /// <summary>Cells of the left lane, slot 0 first.</summary>
        public Vector2[] itemType_Left = new Vector2[31];

        /// <summary>Cells between the left and the middle lane.</summary>
        public Vector2[] itemType_SubLeft = new Vector2[31];

        /// <summary>Cells of the middle lane.</summary>
        public Vector2[] itemType_Middle = new Vector2[31];

        /// <summary>Cells between the middle and the right lane.</summary>
        public Vector2[] itemType_SubRight = new Vector2[31];

        /// <summary>Cells of the right lane.</summary>
        public Vector2[] itemType_Right = new Vector2[31];

        /// <summary>The cells of column <paramref name="lane"/> (<see cref="Left"/> to <see cref="Right"/>).</summary>
        public Vector2[] Column(int lane) => lane switch
        {
            Left => itemType_Left,
            SubLeft => itemType_SubLeft,
            Middle => itemType_Middle,
            SubRight => itemType_SubRight,
            _ => itemType_Right,
        };
    }

    /// <summary>Building-slot occupancy of one floor.</summary>
    [Serializable]
    public class Floor
    {
        /// <summary>True where a building stands in a left slot.</summary>
        public bool[] floor_Slot_Left = null!;

        /// <summary>True where a building stands in a right slot.</summary>
        public bool[] floor_Slot_Right = null!;

        internal bool[] Row(int row) => row == LeftRow ? floor_Slot_Left : floor_Slot_Right;
    }

    /// <summary>Item-cell occupancy of one floor.</summary>
    [Serializable]
    public class FloorItemSlot
    {
        /// <summary>Left lane cells.</summary>
        public bool[] floor_Slot_Left = null!;

        /// <summary>Cells between left and middle.</summary>
        public bool[] floor_Slot_SubLeft = null!;

        /// <summary>Middle lane cells.</summary>
        public bool[] floor_Slot_Middle = null!;

        /// <summary>Cells between middle and right.</summary>
        public bool[] floor_Slot_SubRight = null!;

        /// <summary>Right lane cells.</summary>
        public bool[] floor_Slot_Right = null!;

        /// <summary>The cells of column <paramref name="lane"/> (<see cref="Left"/> to <see cref="Right"/>).</summary>
        public bool[] Column(int lane) => lane switch
        {
            Left => floor_Slot_Left,
            SubLeft => floor_Slot_SubLeft,
            Middle => floor_Slot_Middle,
            SubRight => floor_Slot_SubRight,
            _ => floor_Slot_Right,
        };
    }

    /// <summary>One floor as the street knows it: its occupancy, its object and what stands on it.</summary>
    [Serializable]
    public class QueueFloor
    {
        /// <summary>Building-slot occupancy.</summary>
        public Floor floorClass = null!;

        /// <summary>Item-cell occupancy.</summary>
        public FloorItemSlot floorItemSlotClass = null!;

        /// <summary>The floor object; placed buildings and items are its children.</summary>
        public SceneObject floorObj = null!;

        /// <summary>Buildings placed on this floor, in placing order.</summary>
        public List<Building> getBuilding = new();

        /// <summary>Items placed on this floor, in placing order.</summary>
        public List<Item> getItem = new();
    }

    /// <summary>The free list of one item template.</summary>
    [Serializable]
    public class Item_Type
    {
        /// <summary>Pooled items of the template that are on no floor.</summary>
        public List<Item> itemList = new();
    }

    /// <summary>A count per template.</summary>
    [Serializable]
    public class SetFloatItemType
    {
        /// <summary>One count per template, in template order.</summary>
        public List<int> item = new();
    }

    /// <summary>Local positions of the left building slots.</summary>
    public List<Vector3> defaultPosBuilding_Left = new();

    /// <summary>Local positions of the right building slots.</summary>
    public List<Vector3> defaultPosBuilding_Right = new();

    /// <summary>Cells of the left lane column.</summary>
    public List<Vector3> defaultPosItem_Left = new();

    /// <summary>Cells of the column between left and middle.</summary>
    public List<Vector3> defaultPosItem_SubLeft = new();

    /// <summary>Cells of the middle lane column.</summary>
    public List<Vector3> defaultPosItem_Middle = new();

    /// <summary>Cells of the column between middle and right.</summary>
    public List<Vector3> defaultPosItem_SubRight = new();

    /// <summary>Cells of the right lane column.</summary>
    public List<Vector3> defaultPosItem_Right = new();

    /// <summary>Building templates, each carrying a <see cref="Building"/>.</summary>
    public List<SceneObject> building_Pref = new();

    /// <summary>Item templates, each carrying an <see cref="Item"/>.</summary>
    public List<SceneObject> item_Pref = new();

    /// <summary>Template of the spawn-check object.</summary>
    public SceneObject? spawnObj_Pref;

    /// <summary>Template of a floor.</summary>
    public SceneObject? floor_Pref;

    /// <summary>The designer's building patterns.</summary>
    public List<SetBuilding> patternBuilding = new();

    /// <summary>The designer's item patterns.</summary>
    public List<SetItem> patternItem = new();

    /// <summary>Pool size per building template.</summary>
    public int[] amountBuildingSpawn = null!;

    /// <summary>Pool size per item template; also the number of item type numbers placement tries.</summary>
    public int[] amountItemSpawn = null!;

    /// <summary>Number of floor objects.</summary>
    public int amountFloorSpawn;

    /// <summary>Distance between the origins of consecutive floors.</summary>
    public float nextPosFloor;

    /// <summary>Set once the opening street is laid; never cleared.</summary>
    public bool loadingComplete;

    /// <summary>Start-up progress for the loading screen, 0 to 100.</summary>
    public float loadingPercent;

    /// <summary>The active generator.</summary>
    public static PatternSystem instance
    {
        get => GameRegistry.CurrentOrNull?.patternSystem!;
        set => GameRegistry.Current.patternSystem = value;
    }

    /// <summary>Every building object created, in creation order.</summary>
    public List<SceneObject> building_Obj = new();

    /// <summary>Every item object created, in creation order.</summary>
    public List<SceneObject> item_Obj = new();

    /// <summary>Every floor object created, in creation order.</summary>
    public List<SceneObject> floor_Obj = new();

    /// <summary>The building pool, in creation order.</summary>
    public List<Building> building_Script = new();

    /// <summary>One free list per item template.</summary>
    public List<Item_Type> item_Type_Script = new();

    /// <summary>Per item template: left-lane cells asking for it in the patterns used since the last return.</summary>
    public List<int> amount_Item_Pattern_Left = new();

    /// <summary>The same for the column between left and middle.</summary>
    public List<int> amount_Item_Pattern_SubLeft = new();

    /// <summary>The same for the middle lane.</summary>
    public List<int> amount_Item_Pattern_Middle = new();

    /// <summary>The same for the column between middle and right.</summary>
    public List<int> amount_Item_Pattern_SubRight = new();

    /// <summary>The same for the right lane.</summary>
    public List<int> amount_Item_Pattern_Right = new();

    /// <summary>Building-slot occupancy, one per floor.</summary>
    public List<Floor> floor_Slot = new();

    /// <summary>Item-cell occupancy, one per floor.</summary>
    public List<FloorItemSlot> floor_item_Slot = new();

    /// <summary>The floors in street order: first the one to recycle next, last the farthest ahead.</summary>
    public List<QueueFloor> queneFloor = new();

    /// <summary>The spawn-check object.</summary>
    public SceneObject? spawnObj_Obj;

    /// <summary>The spawn check found on <see cref="spawnObj_Obj"/>.</summary>
    public ColliderSpawnCheck colSpawnCheck = null!;

    /// <summary>Index of the building pattern of the floor being dressed.</summary>
    public int randomPattern;

    /// <summary>Index of the item pattern of the floor being dressed.</summary>
    public int randomItem;

    /// <summary>World position at which the next recycled floor is put.</summary>
    public Vector3 posFloorLast;

    /// <summary>Parking position of every pooled object that is on no floor.</summary>
    public Vector3 posStart;

    /// <summary>World rotation of a building in a left slot.</summary>
    public Vector3 angleLeft;

    /// <summary>World rotation of a building in a right slot.</summary>
    public Vector3 angleRight;

    /// <summary>Per item pattern, the number of counted cells holding each item type number.</summary>
    public List<SetFloatItemType> _itemType = new();

    /// <summary>Per item template, the largest of those numbers over all item patterns.</summary>
    public SetFloatItemType itemTypeMax = null!;

    /// <summary>Per building pattern, the number of slots holding each building type number.</summary>
    public List<SetFloatItemType> _buildingType = new();

    /// <summary>Per building template, the largest of those numbers over all building patterns.</summary>
    public SetFloatItemType buildTypeMax = null!;

    /// <summary>The cell positions of column <paramref name="lane"/>: <see cref="defaultPosItem_Left"/> and so on.</summary>
    public List<Vector3> CellsOf(int lane) => lane switch
    {
        Left => defaultPosItem_Left,
        SubLeft => defaultPosItem_SubLeft,
        Middle => defaultPosItem_Middle,
        SubRight => defaultPosItem_SubRight,
        _ => defaultPosItem_Right,
    };

    /// <summary>The pattern counters of column <paramref name="lane"/>: <see cref="amount_Item_Pattern_Left"/> and so on.</summary>
    public List<int> CountersOf(int lane) => lane switch
    {
        Left => amount_Item_Pattern_Left,
        SubLeft => amount_Item_Pattern_SubLeft,
        Middle => amount_Item_Pattern_Middle,
        SubRight => amount_Item_Pattern_SubRight,
        _ => amount_Item_Pattern_Right,
    };

    private List<Vector3> SlotsOf(int row) => row == LeftRow ? defaultPosBuilding_Left : defaultPosBuilding_Right;

    private Vector3 AngleOf(int row) => row == LeftRow ? angleLeft : angleRight;

    // The floor that the dressing routine has taken off the front of the queue and not yet put back at its end;
    // a street reset in between must still empty it and return it to the queue.
    [NonSerialized]
    private QueueFloor? _floorInDressing;

    [NonSerialized]
    private readonly WaitSeconds _waitLaid = new(1f);

    [NonSerialized]
    private WaitCheckFloorSteps? _waitCheckFloor;

    [NonSerialized]
    private SetPosFloorSteps? _setPosFloor;

    [NonSerialized]
    private AddBuildingSteps? _addBuilding;

    /// <summary>Sets the scalar defaults and fills every list the scene leaves empty.</summary>
    public PatternSystem()
    {
        amountFloorSpawn = 4;
        nextPosFloor = 32f;
        posStart = new Vector3(-100f, -100f, -100f);
        angleLeft = new Vector3(0f, 180f, 0f);
        angleRight = Vector3.Zero;
        SettingVariableFirst();
    }

    /// <summary>Fills each position list that holds nothing with its defaults, and supplies one empty pattern of each kind.</summary>
    public void SettingVariableFirst()
    {
        if (defaultPosBuilding_Left.Count <= 0)
        {
            for (int k = 0; k < 8; k++)
            {
                defaultPosBuilding_Left.Add(new Vector3(-3f, 0f, 12f - 4f * k));
            }
        }
        if (defaultPosBuilding_Right.Count <= 0)
        {
            for (int k = 0; k < 8; k++)
            {
                defaultPosBuilding_Right.Add(new Vector3(3f, 0f, 16f - 4f * k));
            }
        }
        for (int lane = 0; lane < Lanes; lane++)
        {
            FillItemColumn(CellsOf(lane), s_laneX[lane]);
        }
        if (patternBuilding.Count == 0)
        {
            patternBuilding.Add(new SetBuilding());
        }
        if (patternItem.Count == 0)
        {
            patternItem.Add(new SetItem());
        }
    }

    private static void FillItemColumn(List<Vector3> column, float x)
    {
        if (column.Count > 0)
        {
            return;
        }
        for (int k = 0; k < 31; k++)
        {
            column.Add(new Vector3(x, 0f, 15f - k));
        }
    }

    /// <summary>The floor the dressing routine holds outside <see cref="queneFloor"/>, if any.</summary>
    public QueueFloor? FloorInDressing => _floorInDressing;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        instance = this;
        // What waits at the parking position costs the engine nothing: no clips, no trigger tests.
        SceneObject.Engine!.ParkingPosition = posStart;
        StartRoutine(CalAmountItem());
    }

    // ----- pools and start-up -----

    /// <summary>Counts, per item pattern, the cells of the lane columns that hold each item type number.</summary>
    public void ConvertPatternToItemTpyeSet()
    {
        for (int p = 0; p < patternItem.Count; p++)
        {
            _itemType.Add(Zeros(item_Pref.Count));
        }
        for (int p = 0; p < patternItem.Count; p++)
        {
            var pattern = patternItem[p];
            // Only the three lanes count towards the pool sizes, not the columns between them.
            CountItemCells(pattern.Column(Left), _itemType[p]);
            CountItemCells(pattern.Column(Middle), _itemType[p]);
            CountItemCells(pattern.Column(Right), _itemType[p]);
        }
    }

    private void CountItemCells(Vector2[] column, SetFloatItemType into)
    {
        for (int c = 0; c < column.Length; c++)
        {
            for (int t = 0; t < item_Pref.Count; t++)
            {
                if (column[c].X == t + 1)
                {
                    into.item[t]++;
                }
            }
        }
    }

    /// <summary>Counts, per building pattern, the slots of both rows that hold each building type number.</summary>
    public void ConvertPatternToBuildingTpyeSet()
    {
        for (int p = 0; p < patternBuilding.Count; p++)
        {
            _buildingType.Add(Zeros(building_Pref.Count));
        }
        for (int p = 0; p < patternBuilding.Count; p++)
        {
            var pattern = patternBuilding[p];
            CountBuildingSlots(pattern.stateBuilding_Left, _buildingType[p]);
            CountBuildingSlots(pattern.stateBuilding_Right, _buildingType[p]);
        }
    }

    private void CountBuildingSlots(int[] row, SetFloatItemType into)
    {
        for (int s = 0; s < row.Length; s++)
        {
            for (int t = 0; t < building_Pref.Count; t++)
            {
                if (row[s] == t + 1)
                {
                    into.item[t]++;
                }
            }
        }
    }

    /// <summary>Works out the item pool sizes, then hands over to the buildings.</summary>
    public IEnumerator CalAmountItem()
    {
        ConvertPatternToItemTpyeSet();
        itemTypeMax = Zeros(item_Pref.Count);
        loadingPercent = 1f;
        RaiseToMax(itemTypeMax, _itemType);
        loadingPercent = 3f;
        amountItemSpawn = PoolSizes(itemTypeMax);
        yield return null;
        loadingPercent = 5f;
        StartRoutine(CalAmountBuilding());
    }

    /// <summary>Works out the building pool sizes, then hands over to the creation of the pools.</summary>
    public IEnumerator CalAmountBuilding()
    {
        ConvertPatternToBuildingTpyeSet();
        buildTypeMax = Zeros(building_Pref.Count);
        loadingPercent = 7f;
        RaiseToMax(buildTypeMax, _buildingType);
        loadingPercent = 9f;
        amountBuildingSpawn = PoolSizes(buildTypeMax);
        yield return null;
        loadingPercent = 10f;
        StartRoutine(InitBuilding());
    }

    private static SetFloatItemType Zeros(int count)
    {
        var set = new SetFloatItemType();
        for (int t = 0; t < count; t++)
        {
            set.item.Add(0);
        }
        return set;
    }

    private static void RaiseToMax(SetFloatItemType max, List<SetFloatItemType> perPattern)
    {
        for (int p = 0; p < perPattern.Count; p++)
        {
            for (int t = 0; t < max.item.Count; t++)
            {
                if (perPattern[p].item[t] > max.item[t])
                {
                    max.item[t] = perPattern[p].item[t];
                }
            }
        }
    }

    // Enough of each template for every floor to take its pattern's worst case at once, and one spare.
    private int[] PoolSizes(SetFloatItemType max)
    {
        var sizes = new int[max.item.Count];
        for (int t = 0; t < sizes.Length; t++)
        {
            sizes[t] = max.item[t] * amountFloorSpawn + 1;
        }
        return sizes;
    }

    /// <summary>Creates the buildings, the items, the floors and the spawn check, one object per frame.</summary>
    public IEnumerator InitBuilding()
    {
        var parked = Quaternion.Identity;
        for (int t = 0; t < building_Pref.Count; t++)
        {
            for (int j = 0; j < amountBuildingSpawn[t]; j++)
            {
                var obj = SceneObject.Instantiate(building_Pref[t], posStart, parked);
                obj.Name = "Building[" + t + "][" + j + "]";
                building_Obj.Add(obj);
                var building = obj.GetComponent<Building>()!;
                building.buildIndex = t;
                building_Script.Add(building);
                yield return null;
            }
            yield return null;
        }
        loadingPercent = 30f;
        for (int t = 0; t < item_Pref.Count; t++)
        {
            item_Type_Script.Add(new Item_Type());
            for (int lane = 0; lane < Lanes; lane++)
            {
                CountersOf(lane).Add(0);
            }
            for (int j = 0; j < amountItemSpawn[t]; j++)
            {
                var obj = SceneObject.Instantiate(item_Pref[t], posStart, parked);
                obj.Name = "Item[" + t + "][" + j + "]";
                item_Obj.Add(obj);
                var item = obj.GetComponent<Item>()!;
                item_Type_Script[t].itemList.Add(item);
                item.itemID = t + 1;
                yield return null;
            }
            yield return null;
        }
        loadingPercent = 70f;
        for (int i = 0; i < amountFloorSpawn; i++)
        {
            var obj = SceneObject.Instantiate(floor_Pref!, posStart, parked);
            obj.Name = "Floor[" + i + "]";
            floor_Obj.Add(obj);
            floor_Slot.Add(new Floor
            {
                floor_Slot_Left = new bool[defaultPosBuilding_Left.Count],
                floor_Slot_Right = new bool[defaultPosBuilding_Right.Count],
            });
            floor_item_Slot.Add(new FloorItemSlot
            {
                floor_Slot_Left = new bool[defaultPosItem_Left.Count],
                floor_Slot_SubLeft = new bool[defaultPosItem_SubLeft.Count],
                floor_Slot_Middle = new bool[defaultPosItem_Middle.Count],
                floor_Slot_SubRight = new bool[defaultPosItem_SubRight.Count],
                floor_Slot_Right = new bool[defaultPosItem_Right.Count],
            });
            queneFloor.Add(new QueueFloor
            {
                floorObj = floor_Obj[i],
                floorClass = floor_Slot[i],
                floorItemSlotClass = floor_item_Slot[i],
            });
            yield return null;
        }
        loadingPercent = 100f;
        spawnObj_Obj = SceneObject.Instantiate(spawnObj_Pref!, posStart, parked);
        colSpawnCheck = spawnObj_Obj.GetComponentInChildren<ColliderSpawnCheck>(true)!;
        colSpawnCheck.headParent = spawnObj_Obj;
        StartRoutine(SetPosStarter());
    }

    // ----- floor recycling -----

    /// <summary>Lays the opening street: every floor dressed and put end to end from z = <see cref="nextPosFloor"/>.</summary>
    public IEnumerator SetPosStarter()
    {
        var pos = new Vector3(0f, 0f, nextPosFloor);
        for (int i = 0; i < floor_Obj.Count; i++)
        {
            AddBuildingToFloor(queneFloor[i]);
            queneFloor[i].floorObj.Placement.Position = pos;
            pos.Z += nextPosFloor;
            yield return null;
        }
        posFloorLast = pos;
        colSpawnCheck.headParent.Placement.Position = new Vector3(0f, 0f, 2f * nextPosFloor);
        yield return _waitLaid;
        loadingComplete = true;
        StartWaitCheckFloor();
        yield return null;
    }

    /// <summary>Waits for the runner to reach the spawn check, then starts the recycling of the front floor.</summary>
    public IEnumerator WaitCheckFloor() => (_waitCheckFloor ??= new WaitCheckFloorSteps(this)).Restart();

    /// <summary>Moves the spawn check one floor ahead and empties the front floor, a step per frame.</summary>
    public IEnumerator SetPosFloor() => (_setPosFloor ??= new SetPosFloorSteps(this)).Restart();

    /// <summary>Dresses the emptied front floor anew and moves it to the far end of the street.</summary>
    public IEnumerator AddBuilding() => (_addBuilding ??= new AddBuildingSteps(this)).Restart();

    // The recycling routines hand over to one another under their own names (see PatternSystem.Recycling.cs).
    private void StartWaitCheckFloor() => StartRoutine(nameof(WaitCheckFloor), WaitCheckFloor());

    // ----- what the camera sees of the street -----

    // Beyond a floor's far end, how much farther the camera must be before the floor may change: a building's
    // frontage standing over the floor's end, and room for the half unit a dying runner steps back.
    private const float ViewClearance = 1f;

    // Without fog the camera sees the street's end anyway; the recycling then keeps at least a floor ahead.
    private const float FloorsAheadWithoutFog = 1f;

    /// <summary>How far a building may stand out beyond its floor's ends, along the street.</summary>
    public float buildingReach = 2f;

    /// <summary>
    /// Nothing of the floor can be seen any more: its far end, with the buildings standing over it, lies behind the
    /// camera and behind the runner.
    /// </summary>
    private bool OutOfView(QueueFloor floor)
    {
        float farEnd = floor.floorObj.Placement.Position.Z + nextPosFloor / 2f + buildingReach + ViewClearance;
        return ViewBackZ() >= farEnd;
    }

    /// <summary>
    /// At the usual pace the floor would reach the far end only after the camera comes close enough to see it
    /// appear out of the fog (or the street ahead ran short): the following steps must come sooner.
    /// </summary>
    private bool FallsBehind(int framesToMove)
    {
        var run = GameAttribute.gameAttribute;
        float perFrame = run is null ? 0f : MathF.Max(run.speed, 0f) * MathF.Max(Clock.Delta, Clock.SmoothDelta);
        // The moved floor's near end, with buildings standing out from it.
        float nearEnd = posFloorLast.Z - nextPosFloor / 2f - buildingReach;
        var render = SceneObject.Engine?.Render;
        float sight = render is { fog: true } ? render.fogEnd : FloorsAheadWithoutFog * nextPosFloor;
        return ViewFrontZ() + perFrame * framesToMove + sight + ViewClearance > nearEnd;
    }

    // The camera's depth, or the runner's where it is farther back; without either, nothing is in view.
    private float ViewBackZ()
    {
        float z = float.PositiveInfinity;
        if (CameraFollow.instace is { IsDestroyed: false } camera)
        {
            z = camera.Placement.Position.Z;
        }
        if (colSpawnCheck.player is { IsAlive: true } runner)
        {
            z = MathF.Min(z, runner.Placement.Position.Z);
        }
        return z;
    }

    // The farthest forward the camera is, or will be once it has followed the runner this frame.
    private float ViewFrontZ()
    {
        float z = float.NegativeInfinity;
        var camera = CameraFollow.instace;
        bool hasCamera = camera is { IsDestroyed: false };
        if (hasCamera)
        {
            z = camera!.Placement.Position.Z;
        }
        if (colSpawnCheck.player is { IsAlive: true } runner)
        {
            z = MathF.Max(z, runner.Placement.Position.Z + (hasCamera ? camera!.distance : 0f));
        }
        return z;
    }

    private static void ClearCells(FloorItemSlot cells, int i)
    {
        for (int lane = 0; lane < Lanes; lane++)
        {
            cells.Column(lane)[i] = false;
        }
    }

    private void TakeItemOff(QueueFloor floor)
    {
        var item = floor.getItem[0];
        // A coin in the magnet's pull would otherwise fly on to the runner and count in the next run.
        item.StopMoves();
        item.itemActive = false;
        item.Placement.SetParent(null, keepWorld: true);
        item.Placement.Position = posStart;
        ReturnItemWithType(item);
        floor.getItem.RemoveAt(0);
    }

    private void TakeBuildingOff(QueueFloor floor)
    {
        var building = floor.getBuilding[0];
        building.Placement.SetParent(null, keepWorld: true);
        building.Placement.Position = posStart;
        building.buildingActive = false;
        floor.getBuilding.RemoveAt(0);
    }

    // ----- building placement -----

    /// <summary>Draws both patterns and dresses the floor with buildings, then items.</summary>
    public void AddBuildingToFloor(QueueFloor floor)
    {
        DrawPatterns();
        PlaceBuildings(floor);
        CheckTypeItemFormAdd(floor, 0);
    }

    // The floor's building and item patterns, from the street's sequence: on a daily street one of its own, so that
    // what the play draws (the camera's shake on a hit) never changes the street ahead.
    private void DrawPatterns()
    {
        var street = Rand.Street;
        randomPattern = street.Range(0, patternBuilding.Count);
        randomItem = street.Range(0, patternItem.Count);
    }

    // Each free building, in pool order, takes the first empty slot (left row, then right) that asks for its template.
    private void PlaceBuildings(QueueFloor floor)
    {
        var pattern = patternBuilding[randomPattern];
        for (int i = 0; i < building_Script.Count; i++)
        {
            for (int row = LeftRow; row <= RightRow; row++)
            {
                for (int j = 0; j < pattern.Row(row).Length; j++)
                {
                    CheckAddBuilding(row, i, j, floor);
                }
            }
        }
    }

    /// <summary>Puts pooled building i into left slot j if the slot asks for its template, is empty and the building is free.</summary>
    public void CheckAddBuilding_Left(int i, int j, QueueFloor floor) => CheckAddBuilding(LeftRow, i, j, floor);

    /// <summary>Puts pooled building i into right slot j if the slot asks for its template, is empty and the building is free.</summary>
    public void CheckAddBuilding_Right(int i, int j, QueueFloor floor) => CheckAddBuilding(RightRow, i, j, floor);

    /// <summary>Places pooled building i into left slot j, turned to face the street.</summary>
    public void SetPosBuilding_Left(int i, int j, QueueFloor floor) => SetPosBuilding(LeftRow, i, j, floor);

    /// <summary>Places pooled building i into right slot j.</summary>
    public void SetPosBuilding_Right(int i, int j, QueueFloor floor) => SetPosBuilding(RightRow, i, j, floor);

    private void CheckAddBuilding(int row, int i, int j, QueueFloor floor)
    {
        var wanted = patternBuilding[randomPattern].Row(row)[j];
        var slots = floor.floorClass.Row(row);
        for (int t = 0; t < building_Pref.Count; t++)
        {
            if (wanted == t + 1 && !slots[j] && !building_Script[i].buildingActive && building_Script[i].buildIndex == t)
            {
                SetPosBuilding(row, i, j, floor);
                break;
            }
        }
    }

    private void SetPosBuilding(int row, int i, int j, QueueFloor floor)
    {
        var b = building_Script[i];
        b.Placement.SetParent(floor.floorObj.Placement, keepWorld: true);
        b.Placement.LocalPosition = SlotsOf(row)[j];
        b.Placement.EulerAngles = AngleOf(row);
        b.buildingActive = true;
        floor.floorClass.Row(row)[j] = true;
        floor.getBuilding.Add(b);
    }

    // ----- item placement -----

    /// <summary>Places the items of the drawn item pattern on the floor; <paramref name="i"/> is the first left-lane cell counted.</summary>
    public void CheckTypeItemFormAdd(QueueFloor floor, int i)
    {
        var p = patternItem[randomItem];
        for (int lane = 0; lane < Lanes; lane++)
        {
            CountPatternColumn(p.Column(lane), lane == Left ? i : 0, CountersOf(lane));
        }

        int types = amountItemSpawn.Length;
        for (int lane = 0; lane < Lanes; lane++)
        {
            int cells = p.Column(lane).Length;
            for (int s = 0; s < cells; s++)
            {
                for (int k = 1; k <= types; k++)
                {
                    AddItemWihtType(lane, floor, s, k);
                }
            }
        }
    }

    private static void CountPatternColumn(Vector2[] column, int first, List<int> counters)
    {
        for (int c = first; c < column.Length; c++)
        {
            for (int t = 0; t < counters.Count; t++)
            {
                if (column[c].X == t + 1)
                {
                    counters[t]++;
                }
            }
        }
    }

    /// <summary>Places one item of type number <paramref name="type"/> in left-lane cell <paramref name="slotIndex"/> if the pattern asks for it there.</summary>
    public void AddItemWihtType_Left(QueueFloor floor, int slotIndex, int type) => AddItemWihtType(Left, floor, slotIndex, type);

    /// <summary>The same for the column between left and middle.</summary>
    public void AddItemWihtType_SubLeft(QueueFloor floor, int slotIndex, int type) => AddItemWihtType(SubLeft, floor, slotIndex, type);

    /// <summary>The same for the middle lane.</summary>
    public void AddItemWihtType_Middle(QueueFloor floor, int slotIndex, int type) => AddItemWihtType(Middle, floor, slotIndex, type);

    /// <summary>The same for the column between middle and right.</summary>
    public void AddItemWihtType_SubRight(QueueFloor floor, int slotIndex, int type) => AddItemWihtType(SubRight, floor, slotIndex, type);

    /// <summary>The same for the right lane.</summary>
    public void AddItemWihtType_Right(QueueFloor floor, int slotIndex, int type) => AddItemWihtType(Right, floor, slotIndex, type);

    /// <summary>Places one item of type number <paramref name="type"/> in cell <paramref name="slotIndex"/> of column <paramref name="lane"/> if the pattern asks for it there.</summary>
    public void AddItemWihtType(int lane, QueueFloor floor, int slotIndex, int type)
    {
        var cell = patternItem[randomItem].Column(lane)[slotIndex];
        int idx = FindFreeItem(cell, type, CountersOf(lane), floor.floorItemSlotClass.Column(lane), slotIndex);
        if (idx >= 0)
        {
            SetPosItem_For_Type(lane, slotIndex, type - 1, idx, floor, cell.Y);
        }
    }

    // The scan over the first counter-many entries of the free list: the first free one goes into the cell, after
    // which the cell is occupied and the rest of the scan places nothing. -1 when the cell stays empty.
    private int FindFreeItem(Vector2 cell, int type, List<int> counters, bool[] occupied, int slotIndex)
    {
        if (cell.X != type)
        {
            return -1;
        }
        int t = type - 1;
        var free = item_Type_Script[t].itemList;
        for (int idx = 0; idx < counters[t]; idx++)
        {
            if (idx < free.Count && !free[idx].itemActive && !occupied[slotIndex])
            {
                return idx;
            }
        }
        return -1;
    }

    /// <summary>Moves entry <paramref name="countItem"/> of template <paramref name="j"/>'s free list into left-lane cell <paramref name="i"/>, raised by <paramref name="height"/>.</summary>
    public void SetPosItem_Left_For_Type(int i, int j, int countItem, QueueFloor floor, float height) => SetPosItem_For_Type(Left, i, j, countItem, floor, height);

    /// <summary>The same for the column between left and middle.</summary>
    public void SetPosItem_SubLeft_For_Type(int i, int j, int countItem, QueueFloor floor, float height) => SetPosItem_For_Type(SubLeft, i, j, countItem, floor, height);

    /// <summary>The same for the middle lane.</summary>
    public void SetPosItem_Middle_For_Type(int i, int j, int countItem, QueueFloor floor, float height) => SetPosItem_For_Type(Middle, i, j, countItem, floor, height);

    /// <summary>The same for the column between middle and right.</summary>
    public void SetPosItem_SubRight_For_Type(int i, int j, int countItem, QueueFloor floor, float height) => SetPosItem_For_Type(SubRight, i, j, countItem, floor, height);

    /// <summary>The same for the right lane.</summary>
    public void SetPosItem_Right_For_Type(int i, int j, int countItem, QueueFloor floor, float height) => SetPosItem_For_Type(Right, i, j, countItem, floor, height);

    /// <summary>Moves entry <paramref name="countItem"/> of template <paramref name="j"/>'s free list into cell <paramref name="i"/> of column <paramref name="lane"/>, raised by <paramref name="height"/>.</summary>
    public void SetPosItem_For_Type(int lane, int i, int j, int countItem, QueueFloor floor, float height)
    {
        var cellPos = CellsOf(lane)[i];
        var free = item_Type_Script[j].itemList;
        var item = free[countItem];
        item.Placement.SetParent(floor.floorObj.Placement, keepWorld: true);
        item.Placement.LocalPosition = new Vector3(cellPos.X, cellPos.Y + height, cellPos.Z);
        item.itemActive = true;
        floor.floorItemSlotClass.Column(lane)[i] = true;
        floor.getItem.Add(item);
        free.RemoveAt(countItem);
    }

    /// <summary>Puts a pooled item back at the end of its template's free list and zeroes every pattern counter.</summary>
    public void ReturnItemWithType(Item item)
    {
        for (int id = 1; id <= amountItemSpawn.Length; id++)
        {
            ReturnItem(item, id);
        }
        int templates = amount_Item_Pattern_Right.Count;
        for (int lane = 0; lane < Lanes; lane++)
        {
            var counters = CountersOf(lane);
            for (int index = 0; index < templates; index++)
            {
                counters[index] = 0;
            }
        }
    }

    /// <summary>Appends the item to the free list of template <paramref name="itemID"/> − 1 when that is the item's own.</summary>
    public void ReturnItem(Item item, int itemID)
    {
        if (item.itemID == itemID)
        {
            item_Type_Script[itemID - 1].itemList.Add(item);
        }
    }

    // ----- track reset -----

    /// <summary>Empties every floor at once, stops whatever the generator was doing and lays the opening street again.</summary>
    public void Reseted()
    {
        // The floor spacing stays the scene's: forced back to 32, a street of floors of another length would come
        // back with gaps or overlaps. The check waits at the first floor's origin, as the opening lay-out starts.
        colSpawnCheck.headParent.Placement.Position = new Vector3(0f, 0f, nextPosFloor);
        // A check hit that a recycling had not yet acted on belongs to the old street: taken up after the new
        // lay-out it would move away the first floor, the one the runner is about to run onto.
        colSpawnCheck.isCollision = false;
        if (_floorInDressing is not null)
        {
            // The dressing routine took this floor off the front; it goes back to the end, where it was headed.
            queneFloor.Add(_floorInDressing);
            _floorInDressing = null;
        }
        for (int f = 0; f < queneFloor.Count; f++)
        {
            var floor = queneFloor[f];
            var slots = floor.floorClass;
            for (int i = 0; i < slots.floor_Slot_Left.Length; i++)
            {
                slots.floor_Slot_Left[i] = false;
                slots.floor_Slot_Right[i] = false;
            }
            int n = floor.getItem.Count;
            for (int k = 0; k < n; k++)
            {
                TakeItemOff(floor);
            }
            int m = floor.getBuilding.Count;
            for (int k = 0; k < m; k++)
            {
                TakeBuildingOff(floor);
            }
            var cells = floor.floorItemSlotClass;
            for (int i = 0; i < cells.floor_Slot_Left.Length; i++)
            {
                ClearCells(cells, i);
            }
        }
        StopAllRoutines();
        StartRoutine(SetPosStarter());
    }
}
