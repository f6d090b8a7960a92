/*
 * Checks how an animator picks its state and moves child transforms, using a small knight built in
 * code. One static controller serves the tests, while KnightTemplate builds a new template on
 * every call. Each test instantiates that template, sets triggers or plays states, and advances a
 * HeadlessHost so that the animator sees time pass. State names, the pending-trigger flag and the
 * arm's local rotation are then read back.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Animation;

public class AnimatorTests
{
    // Idle holds the arm down; Walk swings it forward and back once per second.
    private static readonly AnimatorController Knight = new AnimatorController()
        .AddState("Idle", new AnimationClip("Idle", 1f, true,
            AnimationChannel.Keys("Body/Arm", AnimatedProperty.LocalRotation, (0f, Vector3.Zero))))
        .AddState("Walk", new AnimationClip("Walk", 1f, true,
            AnimationChannel.Keys("Body/Arm", AnimatedProperty.LocalRotation, (0f, Vector3.Zero), (0.5f, new Vector3(40, 0, 0)), (1f, Vector3.Zero)),
            new AnimationChannel("Body", AnimatedProperty.LocalPosition, t => new Vector3(0, 0.1f * MathF.Sin(t * 2 * MathF.PI), 0))))
        .AddState("Wave", new AnimationClip("Wave", 0.5f, false,
            AnimationChannel.Keys("Body/Arm", AnimatedProperty.LocalRotation, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 90)))), nextOnEnd: "Idle")
        .AddTransition("Wave", "Walk", "Idle");

    /// <summary>
    /// The child names must spell the path "Body/Arm" used by the controller's channels and by Arm;
    /// renaming either object breaks both lookups.
    /// </summary>
    private static GameObject KnightTemplate()
    {
        var root = GameObject.CreateTemplate("knight");
        var body = new GameObject("Body", root.transform);
        new GameObject("Arm", body.transform);
        root.AddComponent<Animator>().controller = Knight;
        return root;
    }

    private static Transform Arm(GameObject knight) => knight.transform.Find("Body/Arm")!;

    [Fact]
    public void TriggersSwitchStatesAndTheClipMovesTheChild()
    {
        var host = new HeadlessHost(frameStep: 0.05);
        var knight = GameObject.Instantiate(KnightTemplate());
        var animator = knight.GetComponent<Animator>()!;
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetTrigger("Walk");
        // Ten frames of 0.05 s bring Walk to 0.5 s, exactly its middle key of (40, 0, 0). The
        // frame that takes the trigger must therefore also advance the clip.
        host.RunFrames(10);
        Assert.Equal("Walk", animator.CurrentState);
        Assert.True(Rotation.Angle(Arm(knight).localRotation, Rotation.Euler(40, 0, 0)) < 0.01f, "arm forward at half a stride");
        Assert.False(animator.IsTriggerPending("Walk"));

        animator.SetTrigger("Idle");
        // One frame is enough for the arm to be back at identity, so this switch leaves no blend
        // behind.
        host.RunFrame();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(Quaternion.Identity, Arm(knight).localRotation);
    }

    [Fact]
    public void TransitionTableAndEndOfOneShotClipLeadElsewhere()
    {
        var host = new HeadlessHost(frameStep: 0.05);
        var animator = GameObject.Instantiate(KnightTemplate()).GetComponent<Animator>()!;
        animator.Play("Wave");
        animator.SetTrigger("Walk");
        // Wave lasts 0.5 s, so a single 0.05 s frame cannot end it. Idle can only come from the
        // transition table, which sends the Walk trigger to Idle instead of to the state called
        // Walk.
        host.RunFrame();
        Assert.Equal("Idle", animator.CurrentState);

        animator.Play("Wave");
        // No trigger is set this time: at 0.3 s the one-shot clip still runs, and at 0.6 s it has
        // passed its 0.5 s end and nextOnEnd leads to Idle.
        host.RunSeconds(0.3);
        Assert.Equal("Wave", animator.CurrentState);
        host.RunSeconds(0.3);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void CopiesOfOneTemplateKeepTheirOwnState()
    {
        var host = new HeadlessHost(frameStep: 0.05);
        var template = KnightTemplate();
        var a = GameObject.Instantiate(template);
        var b = GameObject.Instantiate(template);
        a.GetComponent<Animator>()!.SetTrigger("Walk");
        host.RunFrames(10);
        Assert.Equal("Walk", a.GetComponent<Animator>()!.CurrentState);
        Assert.Equal("Idle", b.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(Quaternion.Identity, Arm(b).localRotation);
        Assert.Equal(Quaternion.Identity, Arm(template).localRotation);
        // Only the controller is shared between copies; current state and pose belong to the
        // instance.
        Assert.Same(a.GetComponent<Animator>()!.controller, b.GetComponent<Animator>()!.controller);
    }

    [Fact]
    public void UnknownTriggerWaitsAndUnknownStateIsIgnored()
    {
        var host = new HeadlessHost();
        var animator = GameObject.Instantiate(KnightTemplate()).GetComponent<Animator>()!;
        // No state or transition answers to "Jump", so the trigger stays pending across frames
        // until ResetTrigger removes it.
        animator.SetTrigger("Jump");
        animator.Play("Fly");
        host.RunFrames(2);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsTriggerPending("Jump"));
        animator.ResetTrigger("Jump");
        Assert.False(animator.IsTriggerPending("Jump"));
    }
}
