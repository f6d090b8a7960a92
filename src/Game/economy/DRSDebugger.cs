using System.Globalization;
using Knights.Engine;
using Knights.Game.Shell;

namespace Knights.Game.Economy;

/// <summary>Minutes taken off the stored claim time by the testing panel.</summary>
public enum IntervalType { Minutes = 30, Hour = 60, Day = 1440 }

/// <summary>
/// The daily rewards' testing panel (outside production builds): moves the last claim back so the next
/// reward comes sooner, and opens the panel.
/// </summary>
public sealed class DRSDebugger : Behaviour
{
    public Button? minutes;
    public Button? hour;
    public Button? day;
    public Button? openDRS;
    public DRSCore? drs;

    protected override void Start()
    {
        Wire(minutes, () => AddInterval(IntervalType.Minutes));
        Wire(hour, () => AddInterval(IntervalType.Hour));
        Wire(day, () => AddInterval(IntervalType.Day));
        Wire(openDRS, () => drs?.ShowRewardPanel(true, false, false));
    }

    public void AddInterval(IntervalType type)
    {
        if (drs == null || SaveData.Instance is not { } save || !DRSCore.TryParseTime(save.DailyRewardClaimTime, out var claimed)) return;
        save.DailyRewardClaimTime = claimed.AddMinutes(-(int)type).ToString(DRSCore.StoredTimeFormat, CultureInfo.InvariantCulture);
        PLM_SaveSystem.SaveProgress();
        drs.ShowRewardPanel(false, false, true);
        drs.ShowRewardPanel(true, false, false);
        Log.Info(type + " Interval Added");
    }

    private void Wire(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            action();
            drs?.PlaySound(DRSSFX.Button);
        });
    }
}
