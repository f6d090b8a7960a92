using Knights.Engine;
using Knights.Game.Core;

namespace Knights.Game.Economy;

/// <summary>Shows toasts, making the toast from its template on first use.</summary>
public static class NotificationSystem
{
    public const string TemplatePath = "Prefabs/NotificationToast";
    public const string CanvasName = "ToastCanvas";

    private static readonly WorldLocal<Canvas?> canvas = new();

    /// <summary>The canvas the toast lives under; made on first use and kept for the run.</summary>
    public static Canvas? _canvas
    {
        get => canvas.Value;
        set => canvas.Value = value;
    }

    public static void ShowToast(string message, NotificationType type, NotificationPosition position)
    {
        if (PLM_NotificationToast.Instance is { } toast)
        {
            FindCanvas();
            toast.ShowToast(message, type, position);
            return;
        }
        var template = Resources.Load<GameObject>(TemplatePath);
        if (template == null)
        {
            SharedUtils.Log("Notification Toast prefab not found at path: " + TemplatePath, MessageSource.PLM, MessageTypes.Error);
            return;
        }
        template.SetActive(true);
        var canvas = FindCanvas();
        var copy = GameObject.Instantiate(template);
        copy.transform.SetParent(canvas.transform, worldPositionStays: false);
        var made = copy.GetComponent<PLM_NotificationToast>()!;
        made.Init();
        made.ShowToast(message, type, position);
        SharedUtils.Log("Notification Toast Loaded", MessageSource.PLM, MessageTypes.Info);
    }

    // A canvas of the toast's own, persistent and above the game's panels: a toast under a scene's canvas
    // would go with that scene and could be hidden behind the store or a dialog's backdrop.
    private static Canvas FindCanvas()
    {
        if (Component.Alive(_canvas)) return _canvas!;
        _canvas = Ui.CreateCanvas(CanvasName, sortingOrder: 20000);
        GameObject.DontDestroyOnLoad(_canvas.gameObject);
        return _canvas;
    }
}
