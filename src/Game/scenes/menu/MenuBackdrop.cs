/*
 * Sets up the camera and a directional light for a menu scene and returns the camera, so the
 * caller can build its decor around it.
 */
using System.Numerics;
using Knights.Engine;
using Knights.Game.Scenery;

namespace Knights.Game.SceneBuilders;

/// <summary>The camera and light behind a menu scene's panels.</summary>
public static class MenuBackdrop
{
    public static Camera Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        // MenuCameraDrift takes this pose as its home in Start, so moving the camera later won't
        // last.
        cam.transform.SetPositionAndRotation(new Vector3(0, 2.6f, -7f), Rotation.Euler(12, 0, 0));
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = MenuStyle.Background;
        camera.farClipPlane = 200;
        cam.AddComponent<KeepWidthInView>();
        cam.AddComponent<MenuCameraDrift>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(40, -30, 0);
        sun.AddComponent<DirectionalLight>();
        return camera;
    }
}
