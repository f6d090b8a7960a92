using System.Collections;
using Knights.Engine;

namespace Knights.Platform.Sdk;

/// <summary>
/// How the stand-in SDKs answer: every callback is delivered on the main thread from the frame loop,
/// after a delay of real time (a phone SDK answers from its own threads and the game marshals the
/// result; here the frame loop does that part). The routines belong to no object, so a scene change
/// never drops an answer that is on its way; they belong to the world, so a new world drops them all.
/// </summary>
public static class SdkCallbacks
{
    /// <summary>Runs <paramref name="callback"/> on the main thread once <paramref name="milliseconds"/> of real time have passed (at the earliest in the next frame).</summary>
    public static void After(int milliseconds, Action callback) => Routines.Start(Wait(Math.Max(0, milliseconds) / 1000f, callback));

    /// <summary>Runs <paramref name="callback"/> on the main thread in the next frame.</summary>
    public static void NextFrame(Action callback) => Routines.Start(Wait(0, callback));

    private static IEnumerator Wait(float seconds, Action callback)
    {
        if (seconds > 0) yield return new WaitForSecondsRealtime(seconds);
        else yield return null;
        callback();
    }
}
