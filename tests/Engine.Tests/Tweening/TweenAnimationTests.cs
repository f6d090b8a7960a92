/*
 * Checks the TweenAnimation component, which plays a configured motion on its own object. Tests
 * add the component, set its fields before the first frame, then run a HeadlessHost and read the
 * local pose. Playback starts by itself unless autoPlay is off or Pause comes first. The last test
 * covers copies made from a template, which must keep separate playback states.
 */
using System.Numerics;
using Knights.Engine;

namespace Knights.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    /// <summary>
    /// Sets up a linear rise of 1 unit in 1 s. It leaves loopType and autoPlay at their defaults,
    /// and the tests rely on these: the motion starts without Play and swings back after reaching
    /// the top.
    /// </summary>
    private static TweenAnimation Bobber(GameObject go)
    {
        var anim = go.AddComponent<TweenAnimation>();
        anim.kind = TweenAnimationKind.Move;
        anim.amount = new Vector3(0, 1, 0);
        anim.duration = 1f;
        anim.ease = Ease.Linear;
        return anim;
    }

    [Fact]
    public void LoopingAnimationPausesAndResumes()
    {
        var host = new HeadlessHost(frameStep: 0.1);
        var go = new GameObject("marker");
        go.transform.localPosition = new Vector3(2, 0, 0);
        var anim = Bobber(go);

        host.RunFrames(5);
        Assert.True(anim.IsPlaying);
        float y = go.transform.localPosition.Y;
        // Five frames of 0.1 s give about 0.5; the range leaves half a frame either way.
        Assert.InRange(y, 0.45f, 0.55f);

        anim.Pause();
        host.RunFrames(10);
        Assert.False(anim.IsPlaying);
        // Exact equality holds because a paused animation must not write the position at all.
        Assert.Equal(y, go.transform.localPosition.Y);

        // Goes on from 0.5 s instead of starting over, so seven more frames reach 1.2 s.
        anim.Play();
        host.RunFrames(7);
        Assert.InRange(go.transform.localPosition.Y, 0.75f, 0.85f);   // yoyo: up to 1 at 1.0 s, back down to 0.8 at 1.2 s
        // The amount is added to the starting pose, so X keeps the 2 it was given.
        Assert.Equal(2f, go.transform.localPosition.X);
    }

    [Fact]
    public void RestartReturnsToTheStartingPose()
    {
        var host = new HeadlessHost(frameStep: 0.1);
        var go = new GameObject("marker");
        var anim = Bobber(go);
        host.RunFrames(4);
        anim.Restart();
        // No frame runs between Restart and this check, so Restart itself must put the pose back.
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        host.RunFrames(2);
        Assert.InRange(go.transform.localPosition.Y, 0.15f, 0.25f);
    }

    [Fact]
    public void PauseBeforeStartKeepsAnAutoPlayAnimationStill()
    {
        var host = new HeadlessHost();
        var go = new GameObject("marker");
        var anim = Bobber(go);
        // Comes before the first frame, so the automatic start must respect a pause that is
        // already set.
        anim.Pause();
        host.RunSeconds(0.5);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
    }

    [Fact]
    public void TemplateCopiesWiggleOnTheirOwn()
    {
        var host = new HeadlessHost(frameStep: 0.05);
        var template = GameObject.CreateTemplate("snake");
        var body = new GameObject("body", template.transform);
        var wiggle = body.AddComponent<TweenAnimation>();
        wiggle.kind = TweenAnimationKind.WiggleRotation;
        wiggle.amount = new Vector3(0, 20, 0);
        wiggle.ease = Ease.Linear;
        wiggle.loopType = LoopType.Restart;
        // Keeps the copies still until Play is called on each of them.
        wiggle.autoPlay = false;

        var a = GameObject.Instantiate(template).transform.Find("body")!;
        var b = GameObject.Instantiate(template).transform.Find("body")!;
        a.gameObject.GetComponent<TweenAnimation>()!.Play();
        b.gameObject.GetComponent<TweenAnimation>()!.Play();
        host.RunSeconds(0.25);
        b.gameObject.GetComponent<TweenAnimation>()!.Pause();
        host.RunSeconds(0.5);

        // A quarter wave in, b was stopped at +20°; a went on to the trough near -20°.
        Assert.InRange(Rotation.Angle(b.localRotation, Quaternion.Identity), 19f, 20.01f);
        // Comparing with the -20° pose checks the side as well as the size of the turn.
        Assert.InRange(Rotation.Angle(a.localRotation, Rotation.Euler(0, -20, 0)), 0f, 1f);
        // Playing the copies must leave the template's own body unturned.
        Assert.Equal(Quaternion.Identity, body.transform.localRotation);
        Assert.True(a.gameObject.GetComponent<TweenAnimation>()!.IsPlaying);
    }
}
