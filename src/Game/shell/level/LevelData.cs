using Knights.Game.Economy;
using System.Numerics;
using Knights.Engine;

namespace Knights.Game.Shell;

/// <summary>One level of the game scene, authored in the scene: its objects, spawns, objectives, clock and rewards.</summary>
public sealed class LevelData
{
    public string LevelName = "";
    public GameObject? LevelObject;
    public string LevelBrief = "";
    public PlayerSpawn PrimaryPlayer = new();
    public bool EnableSecondaryPlayers;
    public PlayerSpawn[] SecondaryPlayers = Array.Empty<PlayerSpawn>();
    public ItemSpawner[] Items = Array.Empty<ItemSpawner>();
    public ObjectivesInfo[] Objectives = Array.Empty<ObjectivesInfo>();
    public bool EnableTimer;
    public int Minutes;
    public int Seconds;
    public bool EnableRewards;
    public RewardData[] LevelRewards = Array.Empty<RewardData>();

    public string GetLevelName() => LevelName;
    public bool IsSecondaryPlayersEnabled() => EnableSecondaryPlayers;
    public bool IsTimerEnabled() => EnableTimer;
    public bool IsRewardsEnabled() => EnableRewards;
    /// <summary>The clock's full length in seconds.</summary>
    public int TotalSeconds => Minutes * 60 + Seconds;
}

public sealed class PlayerSpawn
{
    /// <summary>Index into the controller's <c>Players</c>.</summary>
    public int PlayerIndex;
    public Transform? SpawnPoint;
}

public sealed class ItemSpawner
{
    public GameObject? Item;
    public Transform? SpawnPoint;
}

public sealed class ObjectivesInfo
{
    public string Instruction = "";
    public GameObject? ObjectiveMarker;
    /// <summary>Raised when the objective is counted complete.</summary>
    public Action? OnObjectiveComplete;

    public bool ShowMarkerInfo => ObjectiveMarker == null;
}

public sealed class RewardData
{
    public CurrencyTypes RewardType;
    public RewardInfo[] RewardConditions = Array.Empty<RewardInfo>();
}

public sealed class RewardInfo
{
    /// <summary>A range of remaining-time percent, both ends included.</summary>
    public Vector2 MinMaxTime;
    public int RewardAmount;
}

public sealed class GameOverReason
{
    public Texture? Icon;
    public string Reason = "";
}

public sealed class PlayerAttributesGameplay
{
    public GameObject? PlayerObject;
    /// <summary>That character's on-screen controls; may be absent.</summary>
    public CanvasGroup? PlayerControls;

    public string GetPlayerName() => PlayerObject?.name ?? "No Player Assigned !";
}

public enum Sequences { Sequential = 0, Random = 1 }

/// <summary>One task of the sandbox mode.</summary>
public sealed class SandboxTask
{
    public GameObject? TaskObject;
    public string TaskBrief = "";
}

/// <summary>The sandbox mode: a clock that runs a game day in <see cref="GameplayMinutes"/> minutes, and a series of tasks.</summary>
public sealed class SandboxData
{
    public Sequences TaskSequence;
    public SandboxTask[] TaskData = Array.Empty<SandboxTask>();
    public float GameplayMinutes = 4;
    public string GameTime = "";
    /// <summary>Not read.</summary>
    public Transform? Sun;
    public PlayerSpawn PrimaryPlayer = new();
    public double totalGameSeconds, secondsPerSecond, seconds, minutes, hours, days, months, years;
}

/// <summary>The game scene's panels and labels that the level controller shows and fills.</summary>
public sealed class GamePlayUI
{
    public GameObject? PauseScreen, LevelBrief, LevelComplete, LevelFailed, GameComplete, RewardsPanel;
    /// <summary>Plays between the match's end and its end panel.</summary>
    public Board.Effects.Celebration? Celebration;
    /// <summary>One per reward of a level.</summary>
    public Text[] RewardsText = Array.Empty<Text>();
    public GameObject? ReasonPanel;
    public Image? ReasonIcon;
    public Text? ReasonText;
    public GameObject? GameTimer;
    public Text? TimerText, BriefingText, ObjectiveText;
}
