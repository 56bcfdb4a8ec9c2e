using System.Collections;
using System.Numerics;
using Laneway.Platform;

/// <summary>
/// A coin, power-up or obstacle on the street: a pooled object whose kind decides what the runner's touch
/// does. It also carries the two moves an item makes on its own: a car sliding towards the runner and a coin
/// flying into the magnet.
/// </summary>
public class Item : Component
{
    /// <summary>The kind of an item.</summary>
    public enum TypeItem
    {
        /// <summary>Inert: touching it does nothing.</summary>
        Null = 0,
        /// <summary>Adds its value to the run's coins.</summary>
        Coin = 1,
        /// <summary>Costs life, or is knocked away during a sprint.</summary>
        Obstacle = 2,
        /// <summary>As an obstacle, except for a rolling runner.</summary>
        Obstacle_Roll = 3,
        /// <summary>Double jump for a while.</summary>
        ItemJump = 4,
        /// <summary>Sprint for a while.</summary>
        ItemSprint = 5,
        /// <summary>Magnet for a while.</summary>
        ItemMagnet = 6,
        /// <summary>Coin multiplier for a while.</summary>
        ItemMultiply = 7,
        /// <summary>An obstacle that drives towards the runner once the animation zone reaches it.</summary>
        Moving_Obstacle = 8,
    }

    /// <summary>Where every item that is on no floor waits.</summary>
    public static readonly Vector3 ParkedPosition = new(-100f, -100f, -100f);

    private const string SoundCoin = "GetCoin";
    private const string SoundObstacle = "HitOBJ";
    private const string SoundItem = "GetItem";

    /// <summary>Coin value added to the run's coins.</summary>
    public float scoreAdd;

    /// <summary>Life taken by an obstacle hit outside a sprint.</summary>
    public int decreaseLife;

    /// <summary>Template index + 1; set by the pools.</summary>
    public int itemID;

    /// <summary>Speed of a moving obstacle, units per second.</summary>
    public float speedMove;

    /// <summary>Seconds a power-up lasts.</summary>
    public float duration;

    /// <summary>Sprint speed or coin factor.</summary>
    public float itemEffectValue;

    /// <summary>The coin animation of this item, if any.</summary>
    public ItemRotate? itemRotate;

    /// <summary>Effect created at the runner when the item is collected.</summary>
    public SceneObject? effectHit;

    /// <summary>True while the item is placed on a floor.</summary>
    public bool itemActive;

    /// <summary>Kind of the item.</summary>
    public TypeItem typeItem;

    /// <summary>True while the magnet pulls this coin.</summary>
    public bool useAbsorb;

    /// <summary>The item that started up last.</summary>
    public static Item instance
    {
        get => GameRegistry.CurrentOrNull?.lastItem!;
        set => GameRegistry.Current.lastItem = value;
    }

    [NonSerialized]
    private bool _pulledIn;

    [NonSerialized]
    private bool _driving;

    [NonSerialized]
    private bool _struck;

    [NonSerialized]
    private StepsPool<MovingSteps>? _moves;

    [NonSerialized]
    private StepsPool<AbsorbSteps>? _absorbs;

    /// <summary>
    /// True from the frame in which the magnet's pull counts this coin until the pull parks it, a frame later.
    /// </summary>
    public bool IsPulledIn => _pulledIn;

    protected internal override void OnStart()
    {
        instance = this;
        GameRegistry.Current.items.Add(this);
        // Items start while the street loads: the hit effect's first copy then takes no longer than the others.
        if (effectHit is not null)
        {
            SceneObject.PrepareCopies(effectHit);
        }
        // So are the steps of a coin's pull and a moving item's slide: made here, not in the frame they are first needed.
        if (typeItem == TypeItem.Coin)
        {
            Absorbs().Prepare(1);
        }
        else if (typeItem == TypeItem.Moving_Obstacle)
        {
            Moves().Prepare(1);
        }
    }

    private StepsPool<MovingSteps> Moves() => _moves ??= new StepsPool<MovingSteps>(() => new MovingSteps(this));

    private StepsPool<AbsorbSteps> Absorbs() => _absorbs ??= new StepsPool<AbsorbSteps>(() => new AbsorbSteps(this));

    /// <summary>What the runner's touch means; called by the runner's trigger handler.</summary>
    public void ItemGet()
    {
        var run = GameAttribute.gameAttribute;
        if (run.deleyDetect)
        {
            return;
        }
        switch (typeItem)
        {
            case TypeItem.Coin:
                HitCoin();
                SoundManager.instance.PlayingSound(SoundCoin);
                break;
            case TypeItem.Obstacle_Roll:
                if (Controller.instace.isRoll)
                {
                    return;
                }
                HitObstacle();
                SoundManager.instance.PlayingSound(SoundObstacle);
                break;
            case TypeItem.Obstacle:
            case TypeItem.Moving_Obstacle:
                HitObstacle();
                SoundManager.instance.PlayingSound(SoundObstacle);
                break;
            case TypeItem.ItemJump:
                Controller.instace.JumpDouble(duration);
                PowerUpTail();
                break;
            case TypeItem.ItemSprint:
                Controller.instace.Sprint(itemEffectValue, duration);
                PowerUpTail();
                break;
            case TypeItem.ItemMagnet:
                Controller.instace.Magnet(duration);
                PowerUpTail();
                break;
            case TypeItem.ItemMultiply:
                Controller.instace.Multiply(duration);
                run.multiplyValue = itemEffectValue;
                PowerUpTail();
                break;
        }
    }

    private void PowerUpTail()
    {
        SoundManager.instance.PlayingSound(SoundItem);
        HideObj();
        initEffect(effectHit!);
    }

    /// <summary>Adds the coin's value (times the multiplier while it runs), shows the effect and hides the coin.</summary>
    public void HitCoin()
    {
        float value = scoreAdd;
        if (Controller.instace.isMultiply)
        {
            value *= GameAttribute.gameAttribute.multiplyValue;
        }
        GameAttribute.gameAttribute.coin += value;
        initEffect(effectHit!);
        HideObj();
    }

    /// <summary>Costs life, or during a sprint knocks the obstacle away; shakes the camera either way.</summary>
    public void HitObstacle()
    {
        var run = GameAttribute.gameAttribute;
        if (run.ageless)
        {
            return;
        }
        if (Controller.instace.timeSprint <= 0f)
        {
            // One obstacle costs one life: found late at a low frame rate, it is met again by the dying runner's
            // step back, and that contact is the same one.
            if (_struck)
            {
                return;
            }
            _struck = true;
            run.life -= decreaseLife;
        }
        else
        {
            HideObj();
        }
        run.ActiveShakeCamera();
    }

    /// <summary>Parks the item off the street; it stays listed on its floor until the floor is emptied.</summary>
    public void HideObj()
    {
        // A coin in the magnet's pull is parked by the pull itself, one frame after it is counted.
        if (useAbsorb)
        {
            return;
        }
        Placement.SetParent(null, keepWorld: true);
        Placement.Position = ParkedPosition;
    }

    /// <summary>Creates a copy of the effect at the runner, as the runner's child, half a unit up.</summary>
    public void initEffect(SceneObject effect)
    {
        var runner = Controller.instace.Placement;
        var copy = SceneObject.Instantiate(effect, runner.Position, Quaternion.Identity, runner);
        var local = copy.Placement.LocalPosition;
        local.Y += 0.5f;
        copy.Placement.LocalPosition = local;
    }

    /// <summary>
    /// Starts the slide of a moving obstacle unless it already drives: a runner that jumps twice leaves the zone
    /// that starts it and enters it again, and a second slide would double the car's speed.
    /// </summary>
    public void DriveOnce()
    {
        if (_driving)
        {
            return;
        }
        _driving = true;
        StartRoutine(nameof(MovingItem), MovingItem());
    }

    /// <summary>
    /// Ends the item's own moves, the magnet's pull and a car's slide, when it is taken off the street; placed
    /// again, an obstacle costs a life again.
    /// </summary>
    public void StopMoves()
    {
        StopAllRoutines();
        _moves?.ReleaseAll();
        _absorbs?.ReleaseAll();
        useAbsorb = false;
        _pulledIn = false;
        _driving = false;
        _struck = false;
    }

    /// <summary>The slide of a moving obstacle towards the runner, while the item is placed.</summary>
    /// <remarks>The steps are kept and handed out again once they have ended, so a drive allocates nothing.</remarks>
    public IEnumerator MovingItem() => Moves().Take();

    /// <summary>The steps of <see cref="MovingItem"/>: slide backwards each frame while placed and not paused.</summary>
    private sealed class MovingSteps : ReusableSteps
    {
        private readonly Item _item;

        public MovingSteps(Item item)
            : base(nameof(MovingItem)) => _item = item;

        protected override bool Step()
        {
            var item = _item;
            if (!item.itemActive)
            {
                item._driving = false;
                return false;
            }
            if (!GameAttribute.gameAttribute.pause)
            {
                item.Placement.Translate(new Vector3(0f, 0f, -item.speedMove * Clock.Delta));
            }
            return true;
        }
    }

    /// <summary>Starts the slide; for binding by the scene.</summary>
    public void UseMovingItem()
    {
        StartRoutine(MovingItem());
    }

    /// <summary>The magnet's pull: the coin flies to the target and is counted when it gets within 0.6 units.</summary>
    /// <remarks>The steps are kept and handed out again once they have ended, so a pull allocates nothing.</remarks>
    public IEnumerator PullTowards(SceneObject targetObj)
    {
        var steps = (AbsorbSteps)Absorbs().Take();
        steps.Target = targetObj;
        return steps;
    }

    /// <summary>The steps of <see cref="PullTowards"/>: fly to the target, count the coin there, then leave the street a frame later.</summary>
    private sealed class AbsorbSteps : ReusableSteps
    {
        private readonly Item _item;
        private int _stage;

        public AbsorbSteps(Item item)
            : base(nameof(PullTowards)) => _item = item;

        public SceneObject Target { get; set; } = null!;

        protected override void OnBegin() => _stage = 0;

        protected override bool Step()
        {
            var item = _item;
            if (_stage == 0)
            {
                item.useAbsorb = true;
                item._pulledIn = false;
                _stage = 1;
            }
            if (_stage == 1)
            {
                var target = Target.Placement.Position;
                float t = 2f * GameAttribute.gameAttribute.speed * Clock.SmoothDelta;
                item.Placement.Position = Maths.Lerp(item.Placement.Position, target, t);
                if (Vector3.Distance(item.Placement.Position, target) < 0.6f)
                {
                    _stage = 2;
                    item._pulledIn = true;
                    SoundManager.instance.PlayingSound(SoundCoin);
                    item.HitCoin();
                }
                return true;
            }
            if (_stage == 2)
            {
                _stage = 3;
                item.Reset();
                return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Takes every item of the running game off the street (see <see cref="Reset"/>), in start-up order: a new run
    /// or a continue starts with no item placed or pulled.
    /// </summary>
    public static void ResetAll()
    {
        var items = GameRegistry.Current.items;
        items.RemoveAll(static i => i.IsDestroyed);
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Reset();
        }
    }

    /// <summary>Takes the item off the street: not placed, parked, unparented, not pulled.</summary>
    public void Reset()
    {
        itemActive = false;
        Placement.Position = ParkedPosition;
        Placement.SetParent(null, keepWorld: true);
        useAbsorb = false;
        _pulledIn = false;
    }
}
