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

    public static Color m_OrangeColor { get; } = ParseColor("#FF771E");
    public static Color m_RedColor { get; } = ParseColor("#FD4842");
    public static Color m_GreenColor { get; } = ParseColor("#87F872");
    public static Color m_GreyColor { get; } = ParseColor("#333333");

    // Everything below that can change belongs to the run: each run (each test) starts from the values
    // in GlobalVariablesState, and these names read and write the current run's.
    private static GlobalVariablesState S => Runtime.CurrentState<GlobalVariablesState>();

    // ---- web pages (settings) ----

    public static string URL_PRIVACY_POLICY => WebPages.PrivacyPolicy;
    public static string URL_TERM_CONDITIONS => WebPages.TermsConditions;
    public static string URL_FEEDBACK => WebPages.Feedback;

    /// <summary>The web-page settings, read from the content folder of the running game on first use.</summary>
    public static WebPageSettings WebPages
    {
        get
        {
            if (!Runtime.HasCurrent) return WebPageSettings.Empty;
            var state = S;
            if (state.webPages is null)
            {
                var runtime = Runtime.Current;
                state.webPages = WebPageSettings.Load(Path.Combine(runtime.ContentFolder, WebPageSettings.SettingsFile), runtime.Log);
            }
            return state.webPages;
        }
        internal set => S.webPages = value;
    }

    // ---- upgrade lists ----

    /// <summary>The upgrade catalogue, filled once per run in depth-first order.</summary>
    public static List<TreeNodeData> AllTreeNode
    {
        get => S.AllTreeNode;
        set => S.AllTreeNode = value;
    }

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
            var state = S;
            if (state.activeFromProfile && DataManager.Instance?.IdsTreeNodeComplete is { } live) return live;
            return state.activeSnapshot;
        }
        set
        {
            var state = S;
            state.activeSnapshot = value ?? new List<int>();
            state.activeFromProfile = false;
        }
    }

    /// <summary>From now on the active nodes are the profile's bought list (normal mode).</summary>
    internal static void UseProfileNodes(List<int> current)
    {
        var state = S;
        state.activeSnapshot = current;
        state.activeFromProfile = true;
    }

    // ---- statistic base values ----

    public static int playerDamage { get => S.playerDamage; set => S.playerDamage = value; }
    public static float playerHomingBulletsDamage { get => S.playerHomingBulletsDamage; set => S.playerHomingBulletsDamage = value; }
    public static float playerFireDamage { get => S.playerFireDamage; set => S.playerFireDamage = value; }
    public static int playerAroundBulletsDamage { get => S.playerAroundBulletsDamage; set => S.playerAroundBulletsDamage = value; }
    public static int playerLifePoints { get => S.playerLifePoints; set => S.playerLifePoints = value; }
    public static float playerMovementSpeed { get => S.playerMovementSpeed; set => S.playerMovementSpeed = value; }
    public static float playerTimeBetweenShot { get => S.playerTimeBetweenShot; set => S.playerTimeBetweenShot = value; }
    public static float playerHomingBulletsTimeBetweenShot { get => S.playerHomingBulletsTimeBetweenShot; set => S.playerHomingBulletsTimeBetweenShot = value; }
    public static float criticalPercentage { get => S.criticalPercentage; set => S.criticalPercentage = value; }
    public static bool playerSprint_1 { get => S.playerSprint_1; set => S.playerSprint_1 = value; }
    public static bool playerSprint_2 { get => S.playerSprint_2; set => S.playerSprint_2 = value; }
    public static bool playerSprint_3 { get => S.playerSprint_3; set => S.playerSprint_3 = value; }
    public static float playerTimeReloadSprint { get => S.playerTimeReloadSprint; set => S.playerTimeReloadSprint = value; }
    public static float playerTimeUpgrades { get => S.playerTimeUpgrades; set => S.playerTimeUpgrades = value; }
    public static bool playerDoubleShot { get => S.playerDoubleShot; set => S.playerDoubleShot = value; }
    public static float playerHealingStackrate { get => S.playerHealingStackrate; set => S.playerHealingStackrate = value; }
    public static float playerInstantHealpercentage { get => S.playerInstantHealpercentage; set => S.playerInstantHealpercentage = value; }
    public static bool playerPowerShot { get => S.playerPowerShot; set => S.playerPowerShot = value; }
    public static bool playerFireShot { get => S.playerFireShot; set => S.playerFireShot = value; }

    /// <summary>A colour from HTML hex text ("#RRGGBB" or "#RRGGBBAA"); transparent black when it does not parse.</summary>
    public static Color ParseColor(string? text) => Color.TryParseHex(text, out var c) ? c : Color.Clear;

    // ---- level lookups ----

    public static string GetLevelName(int level) => S.levelNames.TryGetValue(level, out var name) ? name : LevelNotFound;

    /// <summary>The time-mode target in seconds; 0 outside the table.</summary>
    public static float GetLevelTimeRequired(int level) => S.levelTimeRequired.TryGetValue(level, out var t) ? t : 0f;

    /// <summary>The Bit paid once for the first successful time-mode run; 0 outside the table.</summary>
    public static int GetLevelRewardTimeModeCompleted(int level) => S.levelRewardTimeModeCompleted.TryGetValue(level, out var r) ? r : 0;

    public static Dictionary<int, string> GetLevelNames() => S.levelNames;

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
