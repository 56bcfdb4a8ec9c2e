using System.Numerics;
using Laneway.Platform;

namespace Laneway.Content;

/// <summary>
/// The playable characters, in shop order: the runner templates the game scene spawns, the plain models the
/// title and shop scenes show, and each character's name and price. All four share one skeleton and one set
/// of clips, and run, jump and roll alike; they differ in build, colours and what they wear on their heads.
/// </summary>
public static class CharacterContent
{
    /// <summary>Upward speed of a jump; with <see cref="Gravity"/> a jump lasts 0.8 s and peaks 2 units up.</summary>
    public const float JumpValue = 10f;

    /// <summary>Downward acceleration of the runner.</summary>
    public const float Gravity = 25f;

    /// <summary>How far ahead of the runner coins start spinning and cars start driving.</summary>
    public const float AnimationZoneReach = 20f;

    /// <summary>Radius of the magnet's pull around the runner.</summary>
    public const float MagnetRadius = 4.5f;

    /// <summary>The characters in shop order; the first is free and the prices rise.</summary>
    public static readonly CharacterLook[] Looks =
    {
        new("Milo", 0, 1f, 1f,
            Color.FromHex(0xF1C7A0), Color.FromHex(0xD8342C), Color.FromHex(0x2F4F8F), Color.FromHex(0xF2F2F2),
            Color.FromHex(0x5A3A1E), Color.FromHex(0x5A3A1E), CharacterHeadwear.ShortHair),
        new("Juno", 500, 0.96f, 0.85f,
            Color.FromHex(0xC68E62), Color.FromHex(0x27B07A), Color.FromHex(0x6A3A8C), Color.FromHex(0x222222),
            Color.FromHex(0x1A1414), Color.FromHex(0xF5D142), CharacterHeadwear.Ponytail),
        new("Bruno", 1500, 1.05f, 1.35f,
            Color.FromHex(0x7A4E33), Color.FromHex(0x8E9AA6), Color.FromHex(0x23252B), Color.FromHex(0xE0662A),
            Color.FromHex(0xF08A24), Color.FromHex(0x2B2B2B), CharacterHeadwear.Cap),
        new("Ada", 3000, 0.9f, 0.95f,
            Color.FromHex(0xF6D9C4), Color.FromHex(0x3B3F9E), Color.FromHex(0xE8E0CC), Color.FromHex(0x6B2E1F),
            Color.FromHex(0x141414), Color.FromHex(0xC8102E), CharacterHeadwear.TopHat),
    };

    /// <summary>
    /// Null until the first Templates call, then the same array for every caller, so replacing an
    /// element or altering a template shows up in later calls. s_models works the same way for
    /// ModelTemplates.
    /// </summary>
    private static SceneObject[]? s_runners;
    private static SceneObject[]? s_models;

    /// <summary>Names in shop order.</summary>
    public static string[] Names()
    {
        // A fresh array on each call, unlike the cached templates, so a caller may change its
        // copy. Entry i belongs to Looks[i].
        var names = new string[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            names[i] = Looks[i].Name;
        }
        return names;
    }

    /// <summary>Prices in shop order.</summary>
    public static int[] Prices()
    {
        // Built anew like Names and in the same order, so the price at an index goes with the name
        // at that index: index 2 gives Bruno and 1500.
        var prices = new int[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            prices[i] = Looks[i].Price;
        }
        return prices;
    }

    /// <summary>The runner templates in shop order, built once: figure, clips and every runner component.</summary>
    public static SceneObject[] Templates()
    {
        if (Volatile.Read(ref s_runners) is { } made)
        {
            return made;
        }
        var runners = new SceneObject[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            runners[i] = BuildRunner(Looks[i]);
        }
        // Two games starting at once may both build them; the first set kept is the one every game gets.
        return Interlocked.CompareExchange(ref s_runners, runners, null) ?? runners;
    }

    /// <summary>Plain models in shop order for the title and shop scenes: the figure standing, with no runner logic.</summary>
    public static SceneObject[] ModelTemplates()
    {
        if (Volatile.Read(ref s_models) is { } made)
        {
            return made;
        }
        var models = new SceneObject[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            var root = SceneObject.CreateTemplate("Model_" + Looks[i].Name);
            BuildFigure(root, Looks[i]);
            var player = root.AddComponent<ClipPlayer>();
            player.clips.AddRange(RunnerClips.All());
            player.playOnWake = RunnerClips.Idle;
            models[i] = root;
        }
        return Interlocked.CompareExchange(ref s_models, models, null) ?? models;
    }

    /// <summary>
    /// Builds in dependency order: the controller near the end needs the magnet object and the coin
    /// zone's component, so both must exist before it. Zone, magnet and pigeon hang beside the
    /// Model joint, not under it, so the look's height does not scale them.
    /// </summary>
    private static SceneObject BuildRunner(CharacterLook look)
    {
        var root = SceneObject.CreateTemplate("Runner_" + look.Name);
        root.Tag = "Player";
        BuildFigure(root, look);

        var player = root.AddComponent<ClipPlayer>();
        player.clips.AddRange(RunnerClips.All());
        player.defaultFade = 0.12f;

        // The capsule stands on the floor's top (y = 0) and is also what meets the items' triggers.
        var mover = root.AddComponent<CharacterMover>();
        // Half the height of 1.8, which puts the capsule's lower end at 0.9 - 1.8 / 2 = 0. Change
        // the two together or the runner floats or sinks. These numbers do not depend on the look,
        // so a tall and a short character collide alike.
        mover.center = new Vector3(0f, 0.9f, 0f);
        mover.radius = 0.3f;
        mover.height = 1.8f;
        mover.stepOffset = 0.3f;
        mover.skinWidth = 0.02f;

        // The shadow stays on the street under the runner, smaller and fainter the higher a jump goes.
        var shadow = PartKit.Shadow(root, Vector3.Zero, new Vector2(0.9f, 0.9f), 0.5f);
        var blob = shadow.SceneObject.AddComponent<BlobShadow>();
        // Size and opacity repeat the values given to PartKit.Shadow above; keep the pairs equal.
        blob.size = 0.9f;
        blob.opacity = 0.5f;

        // The box is centred 0.5 + 20 / 2 = 10.5 ahead and is 20 deep, so it spans 0.5 to 20.5 in
        // front of the runner. In height it spans -1.5 to 4.5; at the 2-unit peak of a jump its
        // bottom is still only 0.5 above the street.
        var zone = PartKit.Joint(root, "CoinZone", Vector3.Zero);
        // Tall enough that a car still enters it while the runner is at the top of a jump.
        PartKit.TriggerBox(zone, new Vector3(0f, 1.5f, 0.5f + AnimationZoneReach / 2f), new Vector3(8f, 6f, AnimationZoneReach));
        var coinRotation = zone.AddComponent<CoinRotation>();

        var magnet = PartKit.Joint(root, "Magnet", new Vector3(0f, 0.9f, 0.3f));
        var sphere = magnet.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = MagnetRadius;
        // Pushes the pull forward: with the joint's own 0.3 the centre lies 1.8 ahead, so a radius
        // of 4.5 reaches 6.3 in front but just 2.7 behind.
        sphere.center = new Vector3(0f, 0f, 1.5f);
        magnet.AddComponent<Magnet>();
        var halo = Color.FromHex(0x58D6FF).WithAlpha(0.45f);
        // The -0.3 cancels the joint's forward offset, so the halo is centred on the runner, at
        // 0.9 - 0.85 = 0.05 above the ground. The spark uses the same trick at 0.9 + 1.15 = 2.05,
        // over the head.
        PartKit.Part(magnet, "Halo", MeshShape.Cylinder, new Vector3(0f, -0.85f, -0.3f), new Vector3(1.6f, 0.03f, 1.6f), halo, unlit: true);
        PartKit.Part(magnet, "Spark", MeshShape.Sphere, new Vector3(0f, 1.15f, -0.3f), new Vector3(0.18f, 0.18f, 0.18f), halo, unlit: true);

        var spook = PartKit.Joint(root, "Spook", Vector3.Zero);
        // A wide, low, thin box: 6 units to either side, from the ground to 1.2, and 1 deep. It
        // rises with the runner in a jump.
        PartKit.TriggerBox(spook, new Vector3(0f, 0.6f, 0f), new Vector3(12f, 1.2f, 1f));
        var enemy = spook.AddComponent<EnemyController>();
        enemy.Enemy = BuildPigeon(spook);

        var controller = root.AddComponent<Controller>();
        // Gravity and jump speed go in as a pair, since the length and height of a jump follow
        // from both; changing one alone alters the jump's timing.
        controller.gravity = Gravity;
        controller.jumpValue = JumpValue;
        controller.keyInput = true;
        controller.touchInput = true;
        controller.magnet = magnet;
        controller.coinRotate = coinRotation;

        var anim = root.AddComponent<AnimationManager>();
        anim.run = Set(RunnerClips.Run);
        anim.turnLeft = Set(RunnerClips.TurnLeft, 1.2f);
        anim.turnRight = Set(RunnerClips.TurnRight, 1.2f);
        anim.jumpUp = Set(RunnerClips.JumpUp);
        anim.jumpLoop = Set(RunnerClips.JumpLoop);
        anim.jumpDown = Set(RunnerClips.JumpDown);
        anim.roll = Set(RunnerClips.Roll);
        anim.dead = Set(RunnerClips.Dead);
        return root;
    }

    /// <summary>
    /// Pairs a clip, looked up by name, with its speed. The two turns pass 1.2; the other moves
    /// keep the default of 1.
    /// </summary>
    private static AnimationManager.AnimationSet Set(string clip, float speed = 1f) =>
        new() { animation = RunnerClips.Get(clip), speedAnimation = speed };

    /// <summary>The jointed figure: hips, torso, head, upper and lower arms and legs, with the look's headwear.</summary>
    private static void BuildFigure(SceneObject root, CharacterLook look)
    {
        float b = look.Build;
        // Limbs follow a quarter of the build's departure from 1, so a broad torso does not get
        // equally thick limbs: a build of 1.35 gives 1.0875, and 0.85 gives 0.9625.
        float limb = 0.75f + 0.25f * b;
        var model = PartKit.Joint(root, "Model", Vector3.Zero);
        // Scales everything below this joint, so the measurements that follow are for a figure of
        // height 1.
        model.Placement.LocalScale = new Vector3(look.Height, look.Height, look.Height);

        var hips = PartKit.Joint(model, "Hips", new Vector3(0f, RunnerClips.HipHeight, 0f));
        PartKit.Part(hips, "Pelvis", MeshShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.34f * b, 0.18f, 0.2f * limb), look.Legs);

        // Limb parts start at their joint, and a round piece fills each joint that bends, so that no pose
        // opens a seam or a notch between two parts.
        var torso = PartKit.Joint(hips, "Torso", new Vector3(0f, 0.08f, 0f));
        PartKit.Part(torso, "Chest", MeshShape.Box, new Vector3(0f, 0.26f, 0f), new Vector3(0.42f * b, 0.52f, 0.24f * limb), look.Top);
        // Turned 90 degrees so the cylinder lies across the body; its Y scale is therefore its
        // width and matches the pelvis. It sits on the torso's pivot to cover the gap when the
        // torso bends.
        PartKit.Part(torso, "Waist", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.2f * limb, 0.34f * b, 0.2f * limb), look.Legs, new Vector3(0f, 0f, 90f));
        PartKit.Part(torso, "Neck", MeshShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.1f, 0.08f, 0.1f), look.Skin);

        var head = PartKit.Joint(torso, "Head", new Vector3(0f, 0.58f, 0f));
        // The face points to +Z, as do the nose, eyes, mouth and shoes.
        PartKit.Part(head, "Face", MeshShape.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.28f, 0.3f, 0.28f), look.Skin);
        PartKit.Part(head, "Nose", MeshShape.Sphere, new Vector3(0f, 0.12f, 0.14f), new Vector3(0.05f, 0.06f, 0.05f), look.Skin.Shaded(0.92f));
        var eye = Color.FromHex(0x1C1C24);
        PartKit.Part(head, "EyeL", MeshShape.Sphere, new Vector3(-0.06f, 0.17f, 0.125f), new Vector3(0.045f, 0.055f, 0.03f), eye);
        PartKit.Part(head, "EyeR", MeshShape.Sphere, new Vector3(0.06f, 0.17f, 0.125f), new Vector3(0.045f, 0.055f, 0.03f), eye);
        PartKit.Part(head, "Mouth", MeshShape.Box, new Vector3(0f, 0.06f, 0.13f), new Vector3(0.07f, 0.015f, 0.02f), look.Skin.Shaded(0.6f));
        BuildHeadwear(head, look);

        BuildArm(torso, "ArmL", -1f, look, b, limb);
        BuildArm(torso, "ArmR", 1f, look, b, limb);
        BuildLeg(hips, "LegL", -1f, look, limb);
        BuildLeg(hips, "LegR", 1f, look, limb);
    }

    /// <summary>
    /// Side is -1 for left and 1 for right and mirrors the X offset. The joint sits half a chest
    /// width plus the shoulder ball's radius from the middle, so the ball touches the chest at any
    /// build: 0.27 for a build of 1.
    /// </summary>
    private static void BuildArm(SceneObject torso, string name, float side, CharacterLook look, float b, float limb)
    {
        var upper = PartKit.Joint(torso, name, new Vector3(side * (0.21f * b + 0.06f * limb), 0.48f, 0f));
        PartKit.Part(upper, "Shoulder", MeshShape.Sphere, Vector3.Zero, new Vector3(0.12f * limb, 0.12f * limb, 0.12f * limb), look.Top);
        PartKit.Part(upper, name + "Sleeve", MeshShape.Box, new Vector3(0f, -0.14f, 0f), new Vector3(0.11f * limb, 0.3f, 0.11f * limb), look.Top);
        PartKit.Part(upper, "Elbow", MeshShape.Sphere, new Vector3(0f, -0.29f, 0f), new Vector3(0.11f * limb, 0.11f * limb, 0.11f * limb), look.Top);
        // Shares its position with the elbow ball, which stays on the upper arm and hides the
        // bend. A name other than ArmL yields ForearmR.
        var fore = PartKit.Joint(upper, name == "ArmL" ? "ForearmL" : "ForearmR", new Vector3(0f, -0.29f, 0f));
        PartKit.Part(fore, "Forearm", MeshShape.Box, new Vector3(0f, -0.12f, 0f), new Vector3(0.09f * limb, 0.26f, 0.09f * limb), look.Skin);
        PartKit.Part(fore, "Hand", MeshShape.Sphere, new Vector3(0f, -0.27f, 0f), new Vector3(0.1f, 0.1f, 0.1f), look.Skin);
    }

    /// <summary>
    /// Thigh and shin boxes begin exactly at their joints: the thigh ends at -0.43, where the knee
    /// and shin start. The sole lies 0.05 + 0.43 + 0.45 = 0.93 below the hips, so changing a leg
    /// length must go along with RunnerClips.HipHeight.
    /// </summary>
    private static void BuildLeg(SceneObject hips, string name, float side, CharacterLook look, float limb)
    {
        var thigh = PartKit.Joint(hips, name, new Vector3(side * 0.1f * limb, -0.05f, 0f));
        PartKit.Part(thigh, name + "Thigh", MeshShape.Box, new Vector3(0f, -0.215f, 0f), new Vector3(0.14f * limb, 0.43f, 0.15f * limb), look.Legs);
        PartKit.Part(thigh, "Knee", MeshShape.Sphere, new Vector3(0f, -0.43f, 0f), new Vector3(0.14f * limb, 0.15f * limb, 0.15f * limb), look.Legs);
        var shin = PartKit.Joint(thigh, name == "LegL" ? "ShinL" : "ShinR", new Vector3(0f, -0.43f, 0f));
        PartKit.Part(shin, "Shin", MeshShape.Box, new Vector3(0f, -0.19f, 0f), new Vector3(0.12f * limb, 0.38f, 0.13f * limb), look.Legs.Shaded(0.9f));
        PartKit.Part(shin, "Shoe", MeshShape.Box, new Vector3(0f, -0.41f, 0.04f), new Vector3(0.14f * limb, 0.08f, 0.25f), look.Shoes);
    }

    /// <summary>
    /// Pieces hang on the head joint and move with it. A headwear value without a case adds
    /// nothing.
    /// </summary>
    private static void BuildHeadwear(SceneObject head, CharacterLook look)
    {
        switch (look.Headwear)
        {
            case CharacterHeadwear.ShortHair:
                PartKit.Part(head, "Hair", MeshShape.Sphere, new Vector3(0f, 0.2f, -0.02f), new Vector3(0.3f, 0.22f, 0.3f), look.Hair);
                PartKit.Part(head, "Fringe", MeshShape.Box, new Vector3(0f, 0.25f, 0.1f), new Vector3(0.24f, 0.06f, 0.08f), look.Hair);
                break;
            case CharacterHeadwear.Ponytail:
                PartKit.Part(head, "Hair", MeshShape.Sphere, new Vector3(0f, 0.18f, -0.03f), new Vector3(0.31f, 0.26f, 0.31f), look.Hair);
                // Centred on the head while the hair sits 0.03 further back, so the band stands
                // out at the front and sinks into the hair behind.
                PartKit.Part(head, "Band", MeshShape.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.305f, 0.04f, 0.305f), look.Accent);
                PartKit.Part(head, "Tail", MeshShape.Capsule, new Vector3(0f, 0.08f, -0.2f), new Vector3(0.1f, 0.14f, 0.1f), look.Hair, new Vector3(-30f, 0f, 0f));
                break;
            case CharacterHeadwear.Cap:
                // The cap's cloth takes the Hair colour and its peak the Accent, so this look
                // shows no separate hair.
                PartKit.Part(head, "Crown", MeshShape.Sphere, new Vector3(0f, 0.21f, 0f), new Vector3(0.3f, 0.2f, 0.3f), look.Hair);
                PartKit.Part(head, "Peak", MeshShape.Box, new Vector3(0f, 0.2f, 0.18f), new Vector3(0.24f, 0.03f, 0.16f), look.Accent);
                break;
            case CharacterHeadwear.TopHat:
                PartKit.Part(head, "Hair", MeshShape.Sphere, new Vector3(0f, 0.17f, -0.03f), new Vector3(0.3f, 0.22f, 0.3f), look.Hair);
                PartKit.Part(head, "Brim", MeshShape.Cylinder, new Vector3(0f, 0.27f, 0f), new Vector3(0.38f, 0.02f, 0.38f), look.Hair);
                PartKit.Part(head, "Crown", MeshShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.24f, 0.26f, 0.24f), look.Hair);
                // Wider than the crown by 0.005, so the ribbon shows outside it instead of sharing
                // its surface. Keep it wider if the crown changes.
                PartKit.Part(head, "Ribbon", MeshShape.Cylinder, new Vector3(0f, 0.31f, 0f), new Vector3(0.245f, 0.05f, 0.245f), look.Accent);
                break;
        }
    }

    /// <summary>A pigeon, flushed out of the roadworks, that flaps beside the runner's shoulder as they go by.</summary>
    private static SceneObject BuildPigeon(SceneObject parent)
    {
        // Placed relative to the spook joint at the runner's feet: to the left, 1.5 up and
        // slightly behind. The beak points to -Z and the tail to +Z.
        var bird = PartKit.Joint(parent, "Pigeon", new Vector3(-1.1f, 1.5f, -0.4f));
        var grey = Color.FromHex(0x8A90A0);
        PartKit.Part(bird, "Body", MeshShape.Sphere, Vector3.Zero, new Vector3(0.3f, 0.26f, 0.42f), grey);
        PartKit.Part(bird, "Neck", MeshShape.Sphere, new Vector3(0f, 0.12f, -0.16f), new Vector3(0.18f, 0.2f, 0.18f), Color.FromHex(0x4F7F78));
        PartKit.Part(bird, "Head", MeshShape.Sphere, new Vector3(0f, 0.22f, -0.22f), new Vector3(0.16f, 0.16f, 0.17f), grey.Shaded(0.8f));
        PartKit.Part(bird, "Beak", MeshShape.Box, new Vector3(0f, 0.2f, -0.32f), new Vector3(0.04f, 0.04f, 0.08f), Color.FromHex(0xE0A030));
        PartKit.Part(bird, "EyeL", MeshShape.Sphere, new Vector3(-0.06f, 0.25f, -0.27f), new Vector3(0.035f, 0.035f, 0.035f), Color.FromHex(0xFF8020), unlit: true);
        PartKit.Part(bird, "EyeR", MeshShape.Sphere, new Vector3(0.06f, 0.25f, -0.27f), new Vector3(0.035f, 0.035f, 0.035f), Color.FromHex(0xFF8020), unlit: true);
        // The wings mirror each other in offset and tilt. Their inner ends come to about 0.07 from
        // the middle, inside the body's half width of 0.15, so no gap shows.
        PartKit.Part(bird, "WingL", MeshShape.Box, new Vector3(-0.22f, 0.06f, 0.02f), new Vector3(0.34f, 0.03f, 0.24f), grey.Shaded(0.9f), new Vector3(0f, 0f, -25f));
        PartKit.Part(bird, "WingR", MeshShape.Box, new Vector3(0.22f, 0.06f, 0.02f), new Vector3(0.34f, 0.03f, 0.24f), grey.Shaded(0.9f), new Vector3(0f, 0f, 25f));
        PartKit.Part(bird, "Tail", MeshShape.Box, new Vector3(0f, 0.02f, 0.26f), new Vector3(0.14f, 0.03f, 0.16f), grey.Shaded(0.6f), new Vector3(-15f, 0f, 0f));
        return bird;
    }
}
