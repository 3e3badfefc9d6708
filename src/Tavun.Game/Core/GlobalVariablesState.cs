
/*
 * Copies three parallel arrays, shared by all instances, into dictionaries of its own and holds
 * the mutable values beside them. The constructor uses the array index as the key, so keys run
 * from 0 to 24 in each dictionary. The other fields start from their initialisers; nothing here
 * resets them later, so going back to the starting values takes a new instance.
 */
namespace Tavun.Game.Core;

/// <summary>
/// What <see cref="GlobalVariables"/> holds for one run: the level tables, the web pages, the upgrade
/// lists and the statistic base values, as a run starts with them.
/// </summary>
internal sealed class GlobalVariablesState
{
    private static readonly string[] Names =
    {
        "BOOT-UP", "BACKUP", "UPGRADE", "MALWARE", "HONEYTRAP", "BACKDOOR", "FIREWALL", "KILOBYTE", "BLASTER",
        "NETWORK", "THROUGHPUT", "MAINFRAME", "KILL DISK", "PROTOPTYPE", "GATEWAY", "MEGABYTE", "SLAMMER",
        "OPCODE", "HYPERVISOR", "MATRIX", "WIPE", "PHOTON", "SPAGHETTI CODE", "GIGABYTE", "WANNACRY",
    };

    /// <summary>
    /// Entry i belongs to the level named in Names[i]. Levels 0, 8, 16 and 24 hold 999 here and 0
    /// in Rewards.
    /// </summary>
    private static readonly float[] Times =
    {
        999, 80, 70, 130, 100, 90, 120, 180, 999, 270, 150, 150, 130, 90, 200, 130, 999, 90, 160, 150, 130, 180, 150, 140, 999,
    };

    private static readonly int[] Rewards =
    {
        0, 100, 100, 125, 125, 150, 150, 175, 0, 200, 200, 225, 225, 250, 250, 275, 0, 300, 300, 325, 325, 350, 350, 375, 0,
    };

    internal WebPageSettings? webPages;

    internal readonly Dictionary<int, string> levelNames = new(Names.Length);
    internal readonly Dictionary<int, float> levelTimeRequired = new(Times.Length);
    internal readonly Dictionary<int, int> levelRewardTimeModeCompleted = new(Rewards.Length);

    internal List<TreeNodeData> AllTreeNode = new();
    /// <summary>
    /// Starts with just id 0, the id UpdateTreeData gives the root node.
    /// </summary>
    internal List<int> activeSnapshot = new() { 0 };
    internal bool activeFromProfile;

    internal int playerDamage = 8;
    internal float playerHomingBulletsDamage = 10f;
    internal float playerFireDamage = 9f;
    internal int playerAroundBulletsDamage = 15;
    internal int playerLifePoints = 100;
    internal float playerMovementSpeed = 6f;
    internal float playerTimeBetweenShot = 0.35f;
    internal float playerHomingBulletsTimeBetweenShot = 0.7f;
    internal float criticalPercentage = 2f;
    internal bool playerSprint_1;
    internal bool playerSprint_2;
    internal bool playerSprint_3;
    internal float playerTimeReloadSprint = 6f;
    internal float playerTimeUpgrades;
    internal bool playerDoubleShot;
    internal float playerHealingStackrate = 3f;
    internal float playerInstantHealpercentage = 30f;
    internal bool playerPowerShot;
    internal bool playerFireShot;

    public GlobalVariablesState()
    {
        // Each loop runs to its own array's length, so a level added to one array alone would have
        // no key in the other dictionaries.
        for (int i = 0; i < Names.Length; i++) levelNames.Add(i, Names[i]);
        for (int i = 0; i < Times.Length; i++) levelTimeRequired.Add(i, Times[i]);
        for (int i = 0; i < Rewards.Length; i++) levelRewardTimeModeCompleted.Add(i, Rewards[i]);
    }
}
