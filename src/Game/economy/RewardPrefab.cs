/*
 * Shows one day's reward as locked, available or claimed, and carries the claim for the current
 * day. InItPrefab puts the card into its state and drops any earlier claim, so AddClaimRewardEvent
 * has to come after it. The click then runs AddListener, which claims through the owning DRSCore
 * and leaves the card looking claimed.
 */
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Economy;

/// <summary>One day card of the daily rewards; the card itself is the claim button.</summary>
public sealed class RewardPrefab : Behaviour
{
    public static readonly Color Opaque = Color.White;
    public static readonly Color Hidden = Color.Black;

    public Image? icon;
    public Text? title;
    public Text? day;
    public GameObject? claimedObj;
    public GameObject? currentObj;
    public GameObject? claimHeader;
    /// <summary>
    /// True while the claim listener is attached; it keeps a second AddClaimRewardEvent from adding
    /// the listener twice, which would claim twice on one click.
    /// </summary>
    public bool eventAdded;
    /// <summary>The system that made the card.</summary>
    public DRSCore? drs;

    private Button? Button => GetComponent<Button>();

    public void InItPrefab(Texture? _icon, string _title, int _day, RewardState state)
    {
        gameObject.name = _title;
        // A card shown afresh holds no claim until AddClaimRewardEvent gives it one again.
        Button?.onClick.RemoveAllListeners();
        eventAdded = false;
        currentObj?.SetActive(false);
        claimedObj?.SetActive(false);
        claimHeader?.SetActive(false);
        // Even an Available card starts unclickable; AddClaimRewardEvent switches it on.
        if (Button is { } b) b.interactable = false;
        if (day != null) day.text = Words.Format("Rewards.Day", _day);
        if (state != RewardState.Locked)
        {
            if (icon != null) icon.sprite = _icon;
            if (title != null) title.text = _title;
        }
        switch (state)
        {
            case RewardState.Claimed:
                claimedObj?.SetActive(true);
                break;
            case RewardState.Available:
                if (icon != null) icon.color = Opaque;
                currentObj?.SetActive(true);
                break;
            default:
                // The two settings are independent: the first swaps the picture for the dummy
                // icon, the second decides whether the tint and title reveal the reward.
                bool dummy = drs?.showDummyRewardImage ?? true;
                bool showNext = drs?.showNextRewardSprite ?? true;
                if (icon != null)
                {
                    icon.sprite = dummy ? drs?.dummyRewardIcon : _icon;
                    icon.color = showNext ? Opaque : Hidden;
                }
                if (title != null) title.text = showNext ? _title : "Locked";
                claimedObj?.SetActive(false);
                break;
        }
    }

    /// <summary>Makes this (the current day's) card claimable, once, while a reward is ready.</summary>
    public void AddClaimRewardEvent()
    {
        if (eventAdded || drs == null || !drs.IsRewardReady) return;
        // The system gets the same method as the click, so both routes end in the same card state.
        drs.quickClaimAction = AddListener;
        Button?.onClick.AddListener(AddListener);
        if (Button is { } b) b.interactable = true;
        claimHeader?.SetActive(true);
        eventAdded = true;
    }

    /// <summary>The claim action of the card.</summary>
    public void AddListener()
    {
        // Leaves before anything changes, so the card stays claimable.
        if (drs == null || SaveData.Instance is not { } save) return;
        // Switched off before the claim starts, so another click cannot begin a second one.
        if (Button is { } b) b.interactable = false;
        // The day claimed comes from the saved progress, not from the number printed on the card.
        drs.ClaimReward(save.RewardDay);
        Button?.onClick.RemoveAllListeners();
        claimedObj?.SetActive(true);
        currentObj?.SetActive(false);
        claimHeader?.SetActive(false);
        eventAdded = false;
        drs.PlaySound(DRSSFX.Button);
    }
}
