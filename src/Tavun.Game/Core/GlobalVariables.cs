using Tavun.Engine;

namespace Tavun.Game.Core;

/// <summary>
/// The game's constants, the level tables, the interface colours, the web-page settings, the upgrade
/// lists and the player statistics counted from the active upgrade nodes. Nothing here is saved.
/// </summary>
public static class GlobalVariables
{
    // ---- constants ----

    /// <summary>Distance within which an object counts as near the camera.</summary>
    public const float MIN_DISTANCE_CHECK_CAMERA_NEAR = 30f;

    /// <summary>Seconds between two camera-distance tests.</summary>
    public const float WAIT_TIME_CHECK_CAMERA_NEAR = 0.5f;

    /// <summary>Fraction of the fire stick's radius past which, with auto-aim on, the stick counts as pushed.</summary>
    public const float JOYSTICK_SHOOTING_DIRECTION_MARGIN = 0.5f;

    /// <summary>Minutes between two interstitial advertisements (and from the start of the run to the first).</summary>
    public const float TIME_BETWEEN_ADS = 8f;

    /// <summary>Minutes between two Bit-reward advertisement offers.</summary>
    public const float TIME_BETWEEN_BIT_REWARD_ADS = 120f;

    public const int LAST_LEVEL = 24;

    /// <summary>The largest Bit balance.</summary>
    public const int MAX_BIT = 20000;

    /// <summary>The fallback name of a level number outside the table.</summary>
    public const string LevelNotFound = "Livello non trovato";

    // ---- colours ----

    public static Color m_OrangeColor { get; private set; }
    public static Color m_RedColor { get; private set; }
    public static Color m_GreenColor { get; private set; }
    public static Color m_GreyColor { get; private set; }

    // ---- web pages (settings) ----

    private static WebPageSettings? webPages;

    public static string URL_PRIVACY_POLICY => WebPages.PrivacyPolicy;
    public static string URL_TERM_CONDITIONS => WebPages.TermsConditions;
    public static string URL_FEEDBACK => WebPages.Feedback;

    /// <summary>The web-page settings, read from the content folder of the running game on first use.</summary>
    public static WebPageSettings WebPages
    {
        get
        {
            if (webPages is null)
            {
                if (!Runtime.HasCurrent) return WebPageSettings.Empty;
                var runtime = Runtime.Current;
                webPages = WebPageSettings.Load(Path.Combine(runtime.ContentFolder, WebPageSettings.SettingsFile), runtime.Log);
            }
            return webPages;
        }
        internal set => webPages = value;
    }

    // ---- level tables ----

    private static Dictionary<int, string> levelNames = new();
    private static Dictionary<int, float> levelTimeRequired = new();
    private static Dictionary<int, int> levelRewardTimeModeCompleted = new();

    private static readonly string[] Names =
    {
        "BOOT-UP", "BACKUP", "UPGRADE", "MALWARE", "HONEYTRAP", "BACKDOOR", "FIREWALL", "KILOBYTE", "BLASTER",
        "NETWORK", "THROUGHPUT", "MAINFRAME", "KILL DISK", "PROTOPTYPE", "GATEWAY", "MEGABYTE", "SLAMMER",
        "OPCODE", "HYPERVISOR", "MATRIX", "WIPE", "PHOTON", "SPAGHETTI CODE", "GIGABYTE", "WANNACRY",
    };

    private static readonly float[] Times =
    {
        999, 80, 70, 130, 100, 90, 120, 180, 999, 270, 150, 150, 130, 90, 200, 130, 999, 90, 160, 150, 130, 180, 150, 140, 999,
    };

    private static readonly int[] Rewards =
    {
        0, 100, 100, 125, 125, 150, 150, 175, 0, 200, 200, 225, 225, 250, 250, 275, 0, 300, 300, 325, 325, 350, 350, 375, 0,
    };

    // ---- upgrade lists ----

    /// <summary>The upgrade catalogue, filled once per run in depth-first order.</summary>
    public static List<TreeNodeData> AllTreeNode = new();

    private static List<int> activeSnapshot = new() { 0 };
    private static bool activeFromProfile;

    /// <summary>
    /// Ids of the bought nodes that count for the current mode and level. In normal mode this is the
    /// profile's bought list itself, looked up afresh each time, so a purchase counts at once and a
    /// profile whose list was replaced (a reset, a read, a cloud restore) is never counted stale. In
    /// time mode it is the snapshot taken when the mode was set.
    /// </summary>
    public static List<int> IdsTreeNodeActiveForCurrentLevel
    {
        get
        {
            if (activeFromProfile && DataManager.Instance?.IdsTreeNodeComplete is { } live) return live;
            return activeSnapshot;
        }
        set
        {
            activeSnapshot = value ?? new List<int>();
            activeFromProfile = false;
        }
    }

    /// <summary>From now on the active nodes are the profile's bought list (normal mode).</summary>
    internal static void UseProfileNodes(List<int> current)
    {
        activeSnapshot = current;
        activeFromProfile = true;
    }

    // ---- statistic base values ----

    public static int playerDamage;
    public static float playerHomingBulletsDamage;
    public static float playerFireDamage;
    public static int playerAroundBulletsDamage;
    public static int playerLifePoints;
    public static float playerMovementSpeed;
    public static float playerTimeBetweenShot;
    public static float playerHomingBulletsTimeBetweenShot;
    public static float criticalPercentage;
    public static bool playerSprint_1;
    public static bool playerSprint_2;
    public static bool playerSprint_3;
    public static float playerTimeReloadSprint;
    public static float playerTimeUpgrades;
    public static bool playerDoubleShot;
    public static float playerHealingStackrate;
    public static float playerInstantHealpercentage;
    public static bool playerPowerShot;
    public static bool playerFireShot;

    static GlobalVariables() => Initialise();

    private static void Initialise()
    {
        AllTreeNode = new List<TreeNodeData>();
        activeSnapshot = new List<int> { 0 };
        activeFromProfile = false;

        m_OrangeColor = ParseColor("#FF771E");
        m_RedColor = ParseColor("#FD4842");
        m_GreenColor = ParseColor("#87F872");
        m_GreyColor = ParseColor("#333333");

        webPages = null;

        levelNames = new Dictionary<int, string>(Names.Length);
        for (int i = 0; i < Names.Length; i++) levelNames.Add(i, Names[i]);
        levelTimeRequired = new Dictionary<int, float>(Times.Length);
        for (int i = 0; i < Times.Length; i++) levelTimeRequired.Add(i, Times[i]);
        levelRewardTimeModeCompleted = new Dictionary<int, int>(Rewards.Length);
        for (int i = 0; i < Rewards.Length; i++) levelRewardTimeModeCompleted.Add(i, Rewards[i]);

        playerDamage = 8;
        playerHomingBulletsDamage = 10f;
        playerFireDamage = 9f;
        playerAroundBulletsDamage = 15;
        playerLifePoints = 100;
        playerMovementSpeed = 6f;
        playerTimeBetweenShot = 0.35f;
        playerHomingBulletsTimeBetweenShot = 0.7f;
        criticalPercentage = 2f;
        playerSprint_1 = false;
        playerSprint_2 = false;
        playerSprint_3 = false;
        playerTimeReloadSprint = 6f;
        playerTimeUpgrades = 0f;
        playerDoubleShot = false;
        playerHealingStackrate = 3f;
        playerInstantHealpercentage = 30f;
        playerPowerShot = false;
        playerFireShot = false;
    }

    /// <summary>Back to the state at the start of a run (tests start every run afresh).</summary>
    internal static void Reset() => Initialise();

    /// <summary>A colour from HTML hex text ("#RRGGBB" or "#RRGGBBAA"); transparent black when it does not parse.</summary>
    public static Color ParseColor(string? text) => Color.TryParseHex(text, out var c) ? c : Color.Clear;

    // ---- level lookups ----

    public static string GetLevelName(int level) => levelNames.TryGetValue(level, out var name) ? name : LevelNotFound;

    /// <summary>The time-mode target in seconds; 0 outside the table.</summary>
    public static float GetLevelTimeRequired(int level) => levelTimeRequired.TryGetValue(level, out var t) ? t : 0f;

    /// <summary>The Bit paid once for the first successful time-mode run; 0 outside the table.</summary>
    public static int GetLevelRewardTimeModeCompleted(int level) => levelRewardTimeModeCompleted.TryGetValue(level, out var r) ? r : 0;

    public static Dictionary<int, string> GetLevelNames() => levelNames;

    // ---- statistics ----

    /// <summary>How many catalogue nodes of a kind are active; each node once, ids outside the catalogue count for nothing.</summary>
    public static int CountActive(TypeTreeNode kind)
    {
        var active = IdsTreeNodeActiveForCurrentLevel;
        var all = AllTreeNode;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var node = all[i];
            if (node.type == kind && active.Contains(node.id)) n++;
        }
        return n;
    }

    public static int PlayerDamage => playerDamage + 4 * CountActive(TypeTreeNode.POWER);
    public static float PlayerHomingBulletsDamage => (playerHomingBulletsDamage + 4 * CountActive(TypeTreeNode.POWER)) * 2;
    public static float PlayerFireDamage => playerFireDamage + CountActive(TypeTreeNode.POWER);
    public static int PlayerAroundBulletsDamage => playerAroundBulletsDamage + 8 * CountActive(TypeTreeNode.POWER);
    public static int PlayerLifePoints => playerLifePoints + 35 * CountActive(TypeTreeNode.LIFE);
    public static float PlayerMovementSpeed => playerMovementSpeed + 0.4f * CountActive(TypeTreeNode.VELOCITY);
    public static float PlayerTimeBetweenShot => playerTimeBetweenShot - 0.04f * CountActive(TypeTreeNode.RATE_OF_FIRE);
    public static float PlayerHomingBulletsTimeBetweenShot => playerHomingBulletsTimeBetweenShot - 0.075f * CountActive(TypeTreeNode.RATE_OF_FIRE);
    public static float CriticalPercentage => criticalPercentage + 2 * CountActive(TypeTreeNode.CRITICAL);
    public static bool PlayerSprint_1 => CountActive(TypeTreeNode.SPRINT_1) > 0;
    public static bool PlayerSprint_2 => CountActive(TypeTreeNode.SPRINT_2) > 0;
    public static bool PlayerSprint_3 => CountActive(TypeTreeNode.SPRINT_3) > 0;
    public static float PlayerTimeReloadSprint => playerTimeReloadSprint - 0.3f * CountActive(TypeTreeNode.RELOAD_SPRINT);
    public static float PlayerTimeUpgrades => playerTimeUpgrades + 15 * CountActive(TypeTreeNode.TIME_UPGRADE);
    public static bool PlayerDoubleShot => CountActive(TypeTreeNode.DOUBLE_SHOT) > 0;
    public static float PlayerHealingStackrate => playerHealingStackrate + 2 * CountActive(TypeTreeNode.HEALTH);
    public static float PlayerHealingStackratePercentage => playerInstantHealpercentage + 5 * CountActive(TypeTreeNode.HEALTH);
    public static bool PlayerPowerShot => CountActive(TypeTreeNode.POWER_SHOT) > 0;
    public static bool PlayerFireShot => CountActive(TypeTreeNode.FIRE_SHOT) > 0;
}
