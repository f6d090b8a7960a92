using Knights.Engine;
using Knights.Game.Board;

namespace Knights.Game.Content;

/// <summary>
/// The knights' animation graph over the clips of the knight's model, one state per <see cref="AnimState"/>
/// of the same name: a hop onto a tile, a cheer and a sad hanging of the head play once and settle into
/// Idle; walking, climbing and sliding loop until the next trigger.
/// </summary>
public static class KnightAnimations
{
    private static readonly WorldLocal<Dictionary<ModelAsset, AnimatorController>> built = new(() => new());

    public static AnimatorController For(ModelAsset model)
    {
        var cache = built.Value;
        if (cache.TryGetValue(model, out var hit)) return hit;
        var controller = new AnimatorController();
        foreach (var state in Enum.GetValues<AnimState>())
        {
            bool once = state is AnimState.Hop or AnimState.Cheer or AnimState.Sad;
            var clip = model.Clip(state.ToString(), loop: !once);
            if (clip == null) Log.Warning($"The knight's model has no clip '{state}'; that state holds the pose.");
            controller.AddState(state.ToString(), clip, nextOnEnd: once ? nameof(AnimState.Idle) : null);
        }
        controller.DefaultState = nameof(AnimState.Idle);
        return cache[model] = controller;
    }
}
