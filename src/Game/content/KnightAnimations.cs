/*
 * Builds one animator controller when the class is first used, and KnightArt hands that same
 * instance to each knight. Its two looping clips compute poses from the clip time and address the
 * model's nodes by path.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>The knights' animation graph: "Idle" breathes, "Walk" swings the legs and bobs the body.</summary>
public static class KnightAnimations
{
    public static AnimatorController Controller { get; } = Build();

    /// <summary>
    /// The part names must match the nodes KnightArt creates under its model node.
    /// </summary>
    private static string Path(string part) => KnightArt.ModelNode + "/" + part;

    private static AnimatorController Build()
    {
        const float stride = 0.5f;
        var idle = new AnimationClip(nameof(AnimState.Idle), 2f, true,
            new AnimationChannel(Path("Body"), AnimatedProperty.LocalPosition, t => new Vector3(0, 0.015f * MathF.Sin(t * MathF.PI), 0)),
            new AnimationChannel(Path("LegL"), AnimatedProperty.LocalRotation, _ => Vector3.Zero),
            new AnimationChannel(Path("LegR"), AnimatedProperty.LocalRotation, _ => Vector3.Zero));
        // One stride is a full sine cycle, so the loop closes at zero. The legs swing oppositely,
        // while the absolute value lifts the body twice, at 0.125 and 0.375 seconds.
        var walk = new AnimationClip(nameof(AnimState.Walk), stride, true,
            new AnimationChannel(Path("Body"), AnimatedProperty.LocalPosition, t => new Vector3(0, 0.04f * MathF.Abs(MathF.Sin(t / stride * 2 * MathF.PI)), 0)),
            new AnimationChannel(Path("LegL"), AnimatedProperty.LocalRotation, t => new Vector3(30 * MathF.Sin(t / stride * 2 * MathF.PI), 0, 0)),
            new AnimationChannel(Path("LegR"), AnimatedProperty.LocalRotation, t => new Vector3(-30 * MathF.Sin(t / stride * 2 * MathF.PI), 0, 0)));
        var controller = new AnimatorController();
        controller.AddState(nameof(AnimState.Idle), idle);
        controller.AddState(nameof(AnimState.Walk), walk);
        controller.DefaultState = nameof(AnimState.Idle);
        return controller;
    }
}
