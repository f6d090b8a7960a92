using Knights.Engine;
using Knights.Game.Mediation;
using Knights.Game.Shell;
using Knights.Platform.NativeKit;

namespace Knights.Game.Board;

/// <summary>
/// On a match's end panel: pays the match's coins when the panel first opens (100 for a win, 25 for a
/// loss) and lets a completed rewarded video pay them once more.
/// </summary>
public sealed class RewardHandler : Behaviour
{
    public const int WinCoins = 100;
    public const int LossCoins = 25;
    public const string RewardedPlacement = "Rewarded Ad";
    public const string DoubledTitle = "Reward Doubled";

    /// <summary>Scene data: the panel of a won match.</summary>
    public bool isWin;
    public Text? rewardText;
    /// <summary>The button that offers the doubling; put away once the reward has been doubled.</summary>
    public GameObject? doubleButton;
    /// <summary>The coins granted so far.</summary>
    public int _reward;

    // A panel shown again (after "keep playing") must not pay the match twice, and only one video may
    // double it: a second completion, or a completion after the scene has gone, pays nothing.
    private bool paid, doubled;

    protected override void OnEnable()
    {
        if (!paid)
        {
            paid = true;
            _reward = isWin ? WinCoins : LossCoins;
            SaveData.Instance?.AddCoins(_reward);
        }
        doubleButton?.SetActive(!doubled);
    }

    protected override void Update()
    {
        if (rewardText != null) rewardText.text = _reward.ToString();
    }

    /// <summary>The doubling button's action: a rewarded video when one can be shown, otherwise nothing.</summary>
    public void ShowRewardedVideo()
    {
        if (doubled || Tivaro.Instance is not { } kit || !kit.IsRewardedVideoAvailable(0)) return;
        // One subscription, however often a video closed early was tried again.
        Tivaro.OnRewardedVideoCompleteEvent -= RewardedVideoCompleted;
        Tivaro.OnRewardedVideoCompleteEvent += RewardedVideoCompleted;
        kit.ShowRewardedVideo(RewardedPlacement, 0);
    }

    public void RewardedVideoCompleted()
    {
        Tivaro.OnRewardedVideoCompleteEvent -= RewardedVideoCompleted;
        if (doubled || IsDestroyed) return;
        doubled = true;
        _reward *= 2;
        SaveData.Instance?.AddCoins(_reward / 2);
        doubleButton?.SetActive(false);
        AlertDialog.Show(DoubledTitle, "You have been given " + _reward + " Coins", AlertAction.Cancel("Ok"));
    }

    protected override void OnDestroy() => Tivaro.OnRewardedVideoCompleteEvent -= RewardedVideoCompleted;
}
