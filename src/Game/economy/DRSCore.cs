using System.Collections;
using System.Globalization;
using System.Text.Json;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Shell;

namespace Knights.Game.Economy;

/// <summary>
/// Daily rewards: a row of day cards of which the current one can be claimed once 24 hours have passed since
/// the last claim, measured against a time fetched from a time server (never the device clock, unless
/// <see cref="useLocalTime"/>), so that moving the computer's clock unlocks nothing. 48 hours without a claim
/// start the streak again at day 1. The streak lives in the saved progress. Main thread only.
/// </summary>
public abstract partial class DRSCore : Behaviour
{
    public const string StoredTimeFormat = "yyyy-MM-dd HH:mm:ss.fffffff";

    // ---- run-time state ----
    /// <summary>The time claims are measured against; the earliest date-time while no time server answered.</summary>
    public DateTime serverTime;
    public bool timeFetchComplete;
    public Routine? timerRoutine;
    public bool IsRewardReady { get; set; }
    public DRSRewardAction? customRewardAction;
    public DRSRewardAction? quickClaimAction;

    // ---- configuration ----
    public bool DRSEnabled = true;
    public Orientation orientation = Orientation.Landscape;
    public bool useLocalTime;
    public bool destroyDRSAfterClaim;
    public bool enableInternetCheck = true;
    public bool scheduleNotfication = true;
    public bool internetIsMust;
    /// <summary>The maker's time endpoint; its answer is the date-time text itself.</summary>
    public string timeURL = "";
    /// <summary>The public time service; its answer is JSON with "dateTime".</summary>
    public string backupTimeURL = "";
    public bool enableScroll = true;
    public bool showNextRewardSprite = true;
    public bool showDummyRewardImage = true;
    /// <summary>Seconds each time service may take to answer; the wait panel covers the game meanwhile.</summary>
    internal int timeRequestSeconds = 10;

    // ---- scene references ----
    public GameObject? rewardPrefab;
    public Transform? rewardsParent;
    public DRSData[] dailyRewardList = Array.Empty<DRSData>();
    public AudioSource? aSource;
    public AudioClip? buttonSFX;
    public AudioClip? claimSFX;
    public GameObject? checkInternetPanel;
    public Button? closeInternetBtn;
    public Button? retryInternetBtn;
    public GameObject? rewardPanel;
    public Button? rewardCloseBtn;
    public Button? quickClaimBtn;
    public GameObject? waitPanel;
    public Text? timerTxt;
    public Texture? dummyRewardIcon;

    /// <summary>Real time (since start) at which <see cref="serverTime"/> was fetched.</summary>
    private double serverTimeFetchedAt;
    /// <summary>Set by the retry button, so a reward found ready after a failed start opens the panel.</summary>
    private bool openWhenChecked;

    public int TotalRewarCount => dailyRewardList.Length;

    /// <summary>Hides the panels and wires the buttons.</summary>
    protected void InitDRS()
    {
        checkInternetPanel?.SetActive(false);
        rewardPanel?.SetActive(false);
        waitPanel?.SetActive(false);
        rewardCloseBtn?.gameObject.SetActive(false);
        timerTxt?.gameObject.SetActive(false);
        if (rewardsParent?.parent?.parent?.GetComponent<ScrollRect>() is { } scroll)
        {
            scroll.vertical = orientation == Orientation.Portrait && enableScroll;
            scroll.horizontal = orientation == Orientation.Landscape && enableScroll;
        }
        rewardCloseBtn?.onClick.AddListener(() => { ShowRewardPanel(false, false, false); PlaySound(DRSSFX.Button); });
        quickClaimBtn?.onClick.AddListener(QuickClaim);
        if (useLocalTime || (!enableInternetCheck && !internetIsMust)) return;
        if (internetIsMust) closeInternetBtn?.gameObject.SetActive(false);
        else closeInternetBtn?.onClick.AddListener(() =>
        {
            checkInternetPanel?.SetActive(false);
            if (rewardPanel is { activeInHierarchy: true }) (quickClaimBtn is { interactable: true } ? quickClaimBtn : rewardCloseBtn)?.Select();
            PlaySound(DRSSFX.Button);
        });
        retryInternetBtn?.onClick.AddListener(() =>
        {
            waitPanel?.SetActive(true);
            checkInternetPanel?.SetActive(false);
            openWhenChecked = true;
            StartCoroutine(DailyRewardCheck(false));
            PlaySound(DRSSFX.Button);
        });
    }

    /// <summary>Fetches the time (primary, then the fallback once), judges availability and builds the cards.</summary>
    public IEnumerator DailyRewardCheck(bool backupCall)
    {
        if (useLocalTime)
        {
            SetServerTime(DateTime.Now);
            IsRewardAvailable();
        }
        else
        {
            var request = WebRequest.Get(backupCall ? backupTimeURL : timeURL);
            request.Timeout = timeRequestSeconds;
            try
            {
                yield return request.Send(this);
                var text = request.Result == WebRequestResult.Success ? (backupCall ? DateTimeOfJson(request.Text) : request.Text) : null;
                bool insane = TryParseTime(text, out var fetched) && !IsSaneTime(fetched);
                if (insane) Log.Warning("Server time is outside the plausible window, taken as no answer: " + LogText.Escape(text!.Trim()));
                if (insane || request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
                {
                    if (!backupCall)
                    {
                        Log.Info(" Error Connecting To Web Server. Rerouting: " + request.Error);
                        StartCoroutine(DailyRewardCheck(true));
                        yield break;
                    }
                    if (internetIsMust || enableInternetCheck) ShowCheckInternetPanel(true);
                    else Log.Info("No Internet. Skipped Reward Till App Restart. DRS open button disabled");
                    openWhenChecked = false;
                }
                else
                {
                    if (text == null || !TryParseTime(text, out fetched))
                    {
                        // Without a time to trust, the panel stays shut until the next start.
                        Log.Warning("Server time could not be read: " + (request.Error ?? text ?? ""));
                        waitPanel?.SetActive(false);
                        yield break;
                    }
                    SetServerTime(fetched);
                    Prefs.SetString(LastGoodTimeKey, fetched.ToString(StoredTimeFormat, CultureInfo.InvariantCulture));
                    IsRewardAvailable();
                }
            }
            finally
            {
                request.Dispose();
            }
        }
        waitPanel?.SetActive(false);
        InitRewardsUI(rewardsParent != null && rewardsParent.childCount >= dailyRewardList.Length && dailyRewardList.Length > 0);
        timeFetchComplete = true;
        if (openWhenChecked)
        {
            openWhenChecked = false;
            if (IsRewardReady) ShowRewardPanel(true, true, false);
        }
    }

    public void ShowCheckInternetPanel(bool show)
    {
        if (!(internetIsMust || enableInternetCheck) || checkInternetPanel == null) return;
        checkInternetPanel.SetActive(show);
        if (show) retryInternetBtn?.Select();
    }

    public bool IsRewardAvailable()
    {
        var save = SaveData.Instance;
        if (save == null || string.IsNullOrEmpty(save.DailyRewardClaimTime))
        {
            IsRewardReady = true;
            return true;
        }
        if (!TryParseTime(save.DailyRewardClaimTime, out var claimed))
        {
            Log.Warning("Stored daily-reward claim time could not be read; the streak goes on from it as if never claimed.");
            IsRewardReady = true;
            return true;
        }
        double hours = (serverTime - claimed).TotalHours;
        if (hours < 0 && serverTime >= EarliestSaneTime)
        {
            // A claim "after now" was measured against a time that was wrong; the streak starts again.
            // (Before any time is known the server time is the earliest date-time, and nothing unlocks.)
            Log.Warning("Stored daily-reward claim time is later than the server's time; the streak starts again at day 1.");
            hours = double.PositiveInfinity;
        }
        if (hours < 24)
        {
            Log.Info("Reward Not Available");
            return false;
        }
        if (hours < 48)
        {
            Log.Info("Reward Available");
            IsRewardReady = true;
            return true;
        }
        Log.Info("Reward Reset To Day 1!");
        IsRewardReady = true;
        save.DailyRewardClaimTime = "";
        save.RewardDay = 1;
        PLM_SaveSystem.SaveProgress();
        return true;
    }

    public void InitRewardsUI(bool reset)
    {
        if (rewardsParent == null || SaveData.Instance is not { } save) return;
        for (int i = 0; i < dailyRewardList.Length; i++)
        {
            int d = i + 1;
            var state = d < save.RewardDay ? RewardState.Claimed : d == save.RewardDay ? RewardState.Available : RewardState.Locked;
            RewardPrefab? card = null;
            if (reset && i < rewardsParent.childCount) card = rewardsParent.GetChild(i).GetComponent<RewardPrefab>();
            else if (rewardPrefab != null)
            {
                card = GameObject.Instantiate(rewardPrefab, rewardsParent).GetComponent<RewardPrefab>();
                if (card != null) card.drs = this;
            }
            card?.InItPrefab(dailyRewardList[i].icon, dailyRewardList[i].name, d, state);
        }
    }

    /// <summary>The card of 1-based <paramref name="day"/>, or null.</summary>
    public RewardPrefab? CardOfDay(int day) =>
        rewardsParent != null && day >= 1 && day <= rewardsParent.childCount ? rewardsParent.GetChild(day - 1).GetComponent<RewardPrefab>() : null;

    public void ClaimReward(int day)
    {
        if (day < 1 || day > dailyRewardList.Length || SaveData.Instance is not { } save) return;
        var item = dailyRewardList[day - 1];
        if (item.type == DailyRewardType.Coins) save.Coins = (int)Math.Clamp((long)save.Coins + item.amount, int.MinValue, int.MaxValue);
        IsRewardReady = false;
        customRewardAction?.Invoke();
        item.customAction?.Invoke();
        PlaySound(DRSSFX.Claim);
        save.RewardDay += 1;
        save.DailyRewardClaimTime = serverTime.ToString(StoredTimeFormat, CultureInfo.InvariantCulture);
        if (quickClaimBtn != null) quickClaimBtn.interactable = false;
        if (scheduleNotfication)
        {
            int interval = NextRewardInterval(true);
            DRSNotification.Instance?.ScheduleNotification(interval);
            Log.Info("Notification scheduled For Seconds: " + interval);
        }
        StopCoroutine(timerRoutine);
        timerRoutine = StartCoroutine(WaitTimer(true));
        if (save.RewardDay - 1 < dailyRewardList.Length)
            CardOfDay(save.RewardDay)?.InItPrefab(dailyRewardList[save.RewardDay - 1].icon, dailyRewardList[save.RewardDay - 1].name, save.RewardDay, RewardState.Available);
        else save.RewardDay = 1;
        rewardCloseBtn?.gameObject.SetActive(true);
        PLM_SaveSystem.SaveProgress();
    }

    public void QuickClaim()
    {
        var action = quickClaimAction;
        quickClaimAction = null;
        action?.Invoke();
        if (quickClaimBtn != null) quickClaimBtn.interactable = false;
    }

    public void SetDelegateForReward(DRSRewardAction function) => customRewardAction = function;

    /// <summary>
    /// Seconds until the next reward. Outside the claim itself the real time passed since the server time
    /// was fetched is taken off, as the fetched time stands still while the game runs.
    /// </summary>
    public int NextRewardInterval(bool claimScenerio)
    {
        var claimText = SaveData.Instance?.DailyRewardClaimTime;
        if (!TryParseTime(claimText, out var claimed)) return 0;
        // Differences of two valid date-times never overflow; adding a day to one may.
        double seconds = (claimed - serverTime).TotalSeconds + 86400;
        if (!claimScenerio) seconds -= Time.realtimeSinceStartup - serverTimeFetchedAt;
        return (int)seconds;
    }

    public void PlaySound(DRSSFX sfx) => aSource?.PlayOneShot(sfx == DRSSFX.Claim ? claimSFX : buttonSFX);

    public void DestroyDRS() => GameObject.Destroy(gameObject);

    /// <summary>Reads the date-time texts of both time services and of the stored claim time.</summary>
    public static bool TryParseTime(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    /// <summary>Prefs key of the latest time a time service gave that was taken.</summary>
    public const string LastGoodTimeKey = "drs_last_server_time";
    /// <summary>No time service can be right before this.</summary>
    public static readonly DateTime EarliestSaneTime = new(2020, 1, 1);
    /// <summary>How far past the later of the last time taken and the computer's clock an answer may be.</summary>
    public static readonly TimeSpan SaneTimeAhead = TimeSpan.FromDays(7);

    /// <summary>
    /// Whether a time service's answer is plausible: from 2020 on, and at most a week past the later of the
    /// last answer taken and the computer's clock. The clock only bounds a wrong answer; it never decides a
    /// reward, so moving it unlocks nothing.
    /// </summary>
    public static bool IsSaneTime(DateTime time)
    {
        var latest = DateTime.Now;
        if (TryParseTime(Prefs.GetString(LastGoodTimeKey), out var lastGood) && lastGood > latest) latest = lastGood;
        return time >= EarliestSaneTime && time <= (latest < DateTime.MaxValue - SaneTimeAhead ? latest + SaneTimeAhead : DateTime.MaxValue);
    }

    /// <summary>The "dateTime" of the fallback service's answer (key letter case ignored), or null.</summary>
    private static string? DateTimeOfJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (string.Equals(p.Name, nameof(WebTime.dateTime), StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind == JsonValueKind.String)
                    return p.Value.GetString();
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void SetServerTime(DateTime time)
    {
        serverTime = time;
        serverTimeFetchedAt = Time.realtimeSinceStartup;
    }
}
