using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Shell;

/// <summary>
/// The persistent full-screen overlay every scene change goes through: it fades in over the picture, loads
/// the next scene, and fades away again, swallowing clicks and keys meanwhile. Created once per run by the
/// game manager. Fades between scenes run on real time, so a paused game still changes scene at speed.
/// </summary>
public sealed class FadeSystem : SingletonPersistent<FadeSystem>
{
    public const string FaderResource = "Prefabs/Fader";

    public CanvasGroup? fadeCanvasGroup;
    public string? _sceneName;
    /// <summary>Seconds of one fade: 1 until <see cref="Initialize"/> reads the settings.</summary>
    public float fadeSpeed = 1f;
    public SceneLoadOperation? op;

    private Tween? fade;

    /// <summary>True while the overlay takes the pointer and the keys.</summary>
    public bool IsBlocking => fadeCanvasGroup != null && fadeCanvasGroup.blocksRaycasts;

    /// <summary>Makes the overlay (once) under <paramref name="parent"/>, fully covering, and fades it away on game time.</summary>
    public void Initialize(Transform parent)
    {
        if (fadeCanvasGroup != null) return;
        var template = Resources.Load<GameObject>(FaderResource);
        var fader = template != null ? GameObject.Instantiate(template, transform) : null;
        fadeCanvasGroup = fader?.GetComponent<CanvasGroup>();
        if (fader == null || fadeCanvasGroup == null)
        {
            SharedUtils.Log($"'{FaderResource}' is missing or has no overlay group; scene changes will not fade.", MessageSource.PLM, MessageTypes.Error);
            return;
        }
        fader.name = "Fader";
        fader.transform.SetParent(parent, false);
        fadeCanvasGroup.alpha = 1f;
        fadeSpeed = PLMSettings.GetFadeSpeed();
        ToggleCanvasGroup(true);
        FadeTo(0f, unscaled: false, () => ToggleCanvasGroup(false));
    }

    /// <summary>Fades in on real time, then loads <paramref name="sceneName"/> in place of the current scenes; at once when fades are off.</summary>
    public void LoadScene(string? sceneName)
    {
        if (!string.IsNullOrEmpty(sceneName)) _sceneName = sceneName;
        if (_sceneName == null) return;
        if (!PLMSettings.EnableFadeTransition() || fadeCanvasGroup == null)
        {
            SceneManager.LoadScene(_sceneName);
            return;
        }
        BeginFadeIn(() => SceneManager.LoadScene(_sceneName));
    }

    /// <summary>For a background load held back from activating: fades in on real time, then lets it activate.</summary>
    public void LoadSceneAsync(SceneLoadOperation scene)
    {
        op = scene;
        if (!PLMSettings.EnableFadeTransition() || fadeCanvasGroup == null)
        {
            scene.allowSceneActivation = true;
            return;
        }
        BeginFadeIn(() => scene.allowSceneActivation = true);
    }

    /// <summary>Sets the overlay's interactable and click-blocking flags together; the keys follow them.</summary>
    public void ToggleCanvasGroup(bool state)
    {
        if (fadeCanvasGroup == null) return;
        fadeCanvasGroup.interactable = state;
        fadeCanvasGroup.blocksRaycasts = state;
        UiSystem.Current.keysBlocked = state;
    }

    private void BeginFadeIn(Action whenCovered)
    {
        ToggleCanvasGroup(true);
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
        FadeTo(1f, unscaled: true, whenCovered);
    }

    private void OnSceneLoaded(Scene scene)
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        op = null;
        _sceneName = null;
        FadeTo(0f, unscaled: true, () => ToggleCanvasGroup(false));
    }

    private void FadeTo(float alpha, bool unscaled, Action done)
    {
        fade?.Kill();
        var group = fadeCanvasGroup!;
        fade = Tween.To(() => group.alpha, a => group.alpha = a, alpha, fadeSpeed)
            .SetEase(Ease.Linear).SetUpdate(unscaled).SetTarget(this).OnComplete(done);
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;
}
