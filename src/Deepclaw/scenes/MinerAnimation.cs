using System.Numerics;
using Deepclaw.Engine.Animation;
using Deepclaw.Engine.Scene;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>
/// Poses the miner from his animator's two flags: idle he breathes; "isEasy" (the hook is out) he turns the winch
/// at an easy pace; "isHard" (hauling a load) he cranks hard, shakes with the effort and sweats.
/// </summary>
public sealed class MinerAnimation : Component
{
    private const float EasyTurn = 300f;
    private const float HardTurn = 190f;

    public Animator animator { get; set; } = null!;
    public Node drum { get; set; } = null!;
    public Node arm { get; set; } = null!;
    public Node sweat { get; set; } = null!;

    private Vector2 _bodyRest;
    private float _time;

    protected override void Awake()
    {
        _bodyRest = Node.LocalPosition;
        sweat.SetActive(false);
    }

    protected override void Update()
    {
        var dt = DeltaTime;
        _time += dt;
        var easy = animator.GetBool(RotateHanger.EasyFlag);
        var hard = animator.GetBool(RotateHanger.HardFlag);

        // Paying out line turns the drum one way, hauling turns it back.
        if (hard) drum.LocalRotation = Wrap(drum.LocalRotation + HardTurn * dt);
        else if (easy) drum.LocalRotation = Wrap(drum.LocalRotation - EasyTurn * dt);

        var crank = drum.LocalRotation * (MathF.PI / 180f);
        if (hard)
        {
            arm.LocalRotation = -10f + 22f * MathF.Sin(crank);
            Node.LocalPosition = _bodyRest + new Vector2(2.5f * MathF.Sin(_time * 40f), -3f + 2f * MathF.Sin(crank * 2f));
            Node.LocalRotation = 4f;
        }
        else if (easy)
        {
            arm.LocalRotation = -6f + 16f * MathF.Sin(crank);
            Node.LocalPosition = _bodyRest + new Vector2(0, 2f * MathF.Sin(crank * 2f));
            Node.LocalRotation = 1.5f;
        }
        else
        {
            arm.LocalRotation = -4f + 3f * MathF.Sin(_time * 2f);
            Node.LocalPosition = _bodyRest + new Vector2(0, 2.5f * MathF.Sin(_time * 2.4f));
            Node.LocalRotation = 0;
        }

        if (sweat.ActiveSelf != hard) sweat.SetActive(hard);
        if (hard) sweat.LocalPosition = new Vector2(48f, 96f - 30f * ((_time * 1.6f) % 1f));
    }

    private static float Wrap(float degrees) => degrees % 360f;
}
