using System.Numerics;
using Deepclaw.Engine.Animation;
using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Physics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>
/// Builds the miner on his ledge at the top of the field: winch, pulley, the swinging hook with its rope and claw,
/// the floating coin text and the explosion template of the bomb. The miner's parts live in one node at the
/// canvas origin, so the hook's local coordinates are canvas coordinates.
/// </summary>
public static class MinerBuilder
{
    /// <summary>Surface line the miner stands on (canvas y).</summary>
    public const float GroundY = 560f;

    /// <summary>The pulley: the hook's rest position and swing pivot.</summary>
    public static readonly Vector2 StartPosition = new(0, 500);

    /// <summary>How far below the pivot the claw hangs (the rope length at rest).</summary>
    public const float RopeAtRest = 100f;

    /// <summary>Where the floating coin text of a catch shows.</summary>
    public static readonly Vector2 ValueTextPosition = new(-330, GroundY - 90);

    /// <summary>Where the claw closes, relative to the hook tip that carries the treasure.</summary>
    public static readonly Vector2 GripBelowTip = new(0, -70);

    public static Node Build(Node canvas)
    {
        // Built detached and attached at the end, so every component wakes with its references in place.
        var miner = new Node("Miner");

        var winchRope = new Node("WinchRope", miner) { Size = new Vector2(12, 100), LocalPosition = new Vector2(0, 574) };
        winchRope.AddComponent<Image>().Sprite = HookArt.Rope;
        Sprite(miner, "Ledge", MinerArt.Ledge, new Vector2(0, GroundY - 18), new Vector2(600, 70));
        Sprite(miner, "WinchStand", MinerArt.Stand, new Vector2(0, GroundY + 54), new Vector2(190, 120));
        var drum = Sprite(miner, "Drum", MinerArt.Drum, new Vector2(0, GroundY + 102), new Vector2(150, 150));

        var body = Sprite(miner, "MinerBody", MinerArt.Body, new Vector2(150, GroundY + 128), new Vector2(200, 260));
        var animator = body.Node.AddComponent<Animator>();
        AddMinerStates(animator);
        var arm = Sprite(body.Node, "Arm", MinerArt.Arm, new Vector2(-12, 2), new Vector2(120, 44));
        arm.Node.Pivot = new Vector2(0.88f, 0.5f);
        var sweat = Sprite(body.Node, "Sweat", MinerArt.Sweat, new Vector2(48, 96), new Vector2(30, 40));
        var pose = body.Node.AddComponent<MinerAnimation>();
        pose.animator = animator;
        pose.drum = drum.Node;
        pose.arm = arm.Node;
        pose.sweat = sweat.Node;

        var startPos = new Node("StartPos", miner) { LocalPosition = StartPosition, Size = new Vector2(40, 40) };

        var hook = new Node("Hook", miner) { LocalPosition = StartPosition, Size = new Vector2(150, 220), Pivot = new Vector2(0.5f, 1f) };
        var rope = new Node("Rope", hook) { LocalPosition = new Vector2(0, -RopeAtRest), Size = new Vector2(24, RopeAtRest), Pivot = new Vector2(0.5f, 0f) };
        rope.AddComponent<Image>().Sprite = HookArt.Rope;
        var claw = new Node("HookBody", hook) { LocalPosition = new Vector2(0, -RopeAtRest) };
        var holder = new Node("GameHolder", claw) { LocalPosition = new Vector2(0, -26) };
        var left = Sprite(claw, "LeftHook", HookArt.HookSprites[0], new Vector2(-36, -70), new Vector2(90, 110));
        var right = Sprite(claw, "RightHook", HookArt.HookSprites[0], new Vector2(36, -70), new Vector2(90, 110));
        right.Node.LocalScale = new Vector2(-1, 1);
        var tip = Sprite(claw, "Tip", HookArt.HookSprites[1], new Vector2(0, -26), new Vector2(64, 64));
        Sprite(miner, "Pulley", MinerArt.Pulley, StartPosition, new Vector2(56, 56));

        // Just under the surface at the left, clear of the swinging claw and of the balance corner above the ground.
        var valueNode = new Node("ValueText", miner) { LocalPosition = ValueTextPosition, Size = new Vector2(320, 110) };
        var value = valueNode.AddComponent<Label>();
        value.FontSize = 80;
        value.Color = Rgba.FromHex(0xFFD84A);
        value.OutlineColor = Rgba.FromHex(0x5A2E0A);
        value.OutlineWidth = 6;

        var boom = new Node("BoomEffect", miner) { Size = new Vector2(260, 260) };
        boom.AddComponent<Image>().Sprite = HookArt.Boom;
        boom.AddComponent<BoomEffectAnimation>();
        boom.SetActive(false);

        hook.AddComponent<AudioChannel>().Loop = true;
        hook.AddComponent<BoxCollider2D>();
        var hanger = hook.AddComponent<RotateHanger>();
        hanger.hookSprites = HookArt.HookSprites;
        hanger.startPos = startPos;
        hanger.rope = rope;
        hanger.mainCanvas = canvas;
        hanger.gameHolder = holder;
        hanger.minerAnimator = animator;
        hanger.valueTextShow = value;
        hanger.leftHook = left;
        hanger.rightHook = right;
        hanger.tipImage = tip;
        hanger.boomEffect = boom;
        hanger.colliderOffset = new Vector2(0, -RopeAtRest - 92);

        miner.SetParent(canvas);
        return miner;
    }

    private static Image Sprite(Node parent, string name, Sprite sprite, Vector2 position, Vector2 size)
    {
        var image = new Node(name, parent) { LocalPosition = position, Size = size }.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>The miner's states, one pose cycle long each: idle breathing, the easy winch turn, the hard haul.</summary>
    public const string IdleState = "Idle";
    public const string WinchState = "Winch";
    public const string HaulState = "Haul";

    private static void AddMinerStates(Animator animator)
    {
        animator.AddState(IdleState, 2.6f);
        animator.AddState(WinchState, 1.2f);
        animator.AddState(HaulState, 1.9f);
        animator.AddTransition(RotateHanger.EasyFlag, true, WinchState);
        animator.AddTransition(RotateHanger.HardFlag, true, HaulState);
        animator.AddTransition(RotateHanger.EasyFlag, false, IdleState);
        animator.AddTransition(RotateHanger.HardFlag, false, IdleState);
    }
}
