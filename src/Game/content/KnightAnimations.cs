using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>
/// The knights' animation graph: "Idle" breathes, "Walk" swings the legs and bobs the body, "Cheer" jumps for
/// joy and "Sad" hangs the head; both of those go back to "Idle" when done.
/// </summary>
public static class KnightAnimations
{
    public static AnimatorController Controller { get; } = Build();

    private static string Path(string part) => KnightArt.ModelNode + "/" + part;

    private static AnimatorController Build()
    {
        const float stride = 0.5f;
        var idle = new AnimationClip(nameof(AnimState.Idle), 2f, true,
            new AnimationChannel(Path("Body"), AnimatedProperty.LocalPosition, t => new Vector3(0, 0.015f * MathF.Sin(t * MathF.PI), 0)),
            new AnimationChannel(Path("LegL"), AnimatedProperty.LocalRotation, _ => Vector3.Zero),
            new AnimationChannel(Path("LegR"), AnimatedProperty.LocalRotation, _ => Vector3.Zero));
        var walk = new AnimationClip(nameof(AnimState.Walk), stride, true,
            new AnimationChannel(Path("Body"), AnimatedProperty.LocalPosition, t => new Vector3(0, 0.04f * MathF.Abs(MathF.Sin(t / stride * 2 * MathF.PI)), 0)),
            new AnimationChannel(Path("LegL"), AnimatedProperty.LocalRotation, t => new Vector3(30 * MathF.Sin(t / stride * 2 * MathF.PI), 0, 0)),
            new AnimationChannel(Path("LegR"), AnimatedProperty.LocalRotation, t => new Vector3(-30 * MathF.Sin(t / stride * 2 * MathF.PI), 0, 0)));
        const float cheerLength = 1.6f, sadLength = 2f;
        var cheer = new AnimationClip(nameof(AnimState.Cheer), cheerLength, false,
            new AnimationChannel(Path("Body"), AnimatedProperty.LocalPosition, t => new Vector3(0, 0.18f * MathF.Abs(MathF.Sin(t / cheerLength * 3 * MathF.PI)), 0)),
            new AnimationChannel(Path("LegL"), AnimatedProperty.LocalRotation, t => new Vector3(-20 * MathF.Abs(MathF.Sin(t / cheerLength * 3 * MathF.PI)), 0, 0)),
            new AnimationChannel(Path("LegR"), AnimatedProperty.LocalRotation, t => new Vector3(-20 * MathF.Abs(MathF.Sin(t / cheerLength * 3 * MathF.PI)), 0, 0)));
        var sad = new AnimationClip(nameof(AnimState.Sad), sadLength, false,
            new AnimationChannel(Path("Body"), AnimatedProperty.LocalPosition, t => new Vector3(0, -0.05f * MathF.Sin(MathF.Min(t / sadLength * 2, 1) * MathF.PI * 0.5f), 0)),
            new AnimationChannel(Path("LegL"), AnimatedProperty.LocalRotation, _ => Vector3.Zero),
            new AnimationChannel(Path("LegR"), AnimatedProperty.LocalRotation, _ => Vector3.Zero));
        var controller = new AnimatorController();
        controller.AddState(nameof(AnimState.Idle), idle);
        controller.AddState(nameof(AnimState.Walk), walk);
        controller.AddState(nameof(AnimState.Cheer), cheer, nextOnEnd: nameof(AnimState.Idle));
        controller.AddState(nameof(AnimState.Sad), sad, nextOnEnd: nameof(AnimState.Idle));
        controller.DefaultState = nameof(AnimState.Idle);
        return controller;
    }
}
