using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.TileMaps;
using Tavun.Engine.UI;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Enemies;

/// <summary>
/// A timed enemy generator. Once started it counts its duration down on a slider and, one after
/// another, creates enemies drawn by weight from its table at free floor points near it, each
/// announced by a lightning bolt. It pauses while the player is dead; when its time is up it shuts
/// down, and once every enemy it made is gone it reports completion and removes itself.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public const float FirstSpawnDelay = 2f;
    public const float CompletionRemoveDelay = 2f;
    public const float LightningLifetime = 0.4f;
    public const float SpawnMinRange = 2.5f;
    public const float SpawnMaxRange = 5f;
    public const int SpawnMargin = 2;
    public const float DrawMax = 99.99f;
    public const string ChargingSound = "ENEMY_SPAWNER_CHARGING";
    public const string GenerateSound = "SPAWNER_GENERATE";
    public const string EndSound = "SPAWNER_DESTROY";
    public const string TileMapName = "Tilemap_1";

    [NotSceneData] public GameObject? player;
    [SceneField] private float duration = 60f;
    public float minTimebetweenSpawn = 3f;
    public float maxTimebetweenSpawn = 5f;

    /// <summary>View and evade range given to every enemy this spawner creates.</summary>
    public float enemiesRange = 30f;

    public ParticleSystem? VFXSpawner;
    public GameObject? VFXSpanwTemplate;
    public GameObject? VFXDestroyTemplate;
    public GameObject? VFXThunderSpawn;
    public Slider? Ui_slider;
    public PlayerManager? playerManager;
    public List<SpwanerElement> spwanerElements = new();
    public GameEvent onComplete = new();

    [NotSceneData] public bool isSpawning;
    [NotSceneData] public float initialDuration;
    [NotSceneData] public bool spawnActive;
    [NotSceneData] public bool spawnInPause;
    [NotSceneData] public bool finishedAndAllEnemiesDead;
    [NotSceneData] public List<GameObject> enemiesSpawned = new();
    [NotSceneData] public TileMap? tilemap;

    private readonly WaitForSeconds _firstWait = new(FirstSpawnDelay);
    private readonly WaitForSeconds _restWait = new(0f);

    /// <summary>The remaining time; setting it sets the full length too.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            duration = value;
            initialDuration = value;
        }
    }

    public bool SpawnActive => spawnActive;
    public bool SpawnInPause => spawnInPause;

    // Everything is set up at creation rather than at the first frame, so a start that comes before
    // this spawner's first frame (a spawner switched on late, a boss) is not undone by it.
    protected override void Awake()
    {
        spawnActive = false;
        spawnInPause = false;
        finishedAndAllEnemiesDead = false;
        initialDuration = duration;
        enemiesSpawned = new List<GameObject>();
        player = Runtime.FindWithTag(AI_Sight.PlayerTag);
        if (playerManager is null && player is not null) playerManager = player.GetComponent<PlayerManager>();
        tilemap = Runtime.Find(TileMapName)?.GetComponent<TileMap>();
        if (Ui_slider is not null) Ui_slider.GameObject.SetActive(false);
        BuildTable(spwanerElements);
    }

    /// <summary>Each row's interval from the running sum of the weights: [S, S + weight − 0.01].</summary>
    public static void BuildTable(List<SpwanerElement> rows)
    {
        float sum = 0f;
        foreach (var row in rows)
        {
            if (row is null) continue;
            row.minP = sum;
            sum += row.percentage;
            row.maxP = sum - 0.01f;
        }
    }

    /// <summary>
    /// The row a draw picks: the first with minP ≤ x below the next row's minP (the last row: below
    /// its maxP + 0.01), so the 0.01 between rows belongs to the row before it. A draw past the
    /// last row picks none.
    /// </summary>
    public static SpwanerElement? Pick(List<SpwanerElement> rows, float x)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row is null || x < row.minP) continue;
            SpwanerElement? next = null;
            for (int k = i + 1; k < rows.Count && next is null; k++) next = rows[k];
            float end = next is not null ? next.minP : row.maxP + 0.01f;
            if (x < end) return row;
        }
        return null;
    }

    /// <summary>Starts or resumes; shows the slider only when nothing has been counted yet.</summary>
    public void ActiveSpawner()
    {
        if (spawnActive) return;
        spawnActive = true;
        spawnInPause = false;
        if (initialDuration == duration && Ui_slider is not null) Ui_slider.GameObject.SetActive(true);
    }

    /// <summary>The spawner's own charge glow and sound; called together with <see cref="ActiveSpawner"/>.</summary>
    public void PlayParticleSystem()
    {
        VFXSpawner?.Play();
        AudioManager.Instance?.PlaySound(ChargingSound, SoundFamily.CHARGING, Transform, false);
    }

    /// <summary>Drops the pending spawn; while the player lives the next frame resumes counting.</summary>
    public void PauseSpawner()
    {
        if (!spawnActive) return;
        spawnActive = false;
        spawnInPause = true;
        StopAllRoutines();
        isSpawning = false;
    }

    private bool PlayerIsDead => playerManager is not null && EngineObject.Exists(playerManager) && playerManager.playerIsDead;

    protected override void Update()
    {
        if (spawnActive)
        {
            if (PlayerIsDead)
            {
                spawnActive = false;
                spawnInPause = true;
                StopAllRoutines();
                isSpawning = false;
                return;
            }
            duration -= Runtime.Time.DeltaTime;
            if (Ui_slider is not null && initialDuration > 0f) Ui_slider.Value = duration / initialDuration;
            if (!isSpawning) StartRoutine(SpawnSequence(Runtime.Random.Range(minTimebetweenSpawn, maxTimebetweenSpawn)));
        }
        else if (!PlayerIsDead && spawnInPause)
        {
            ActiveSpawner();
        }

        if (spawnActive && duration <= 0f) SpawnerEnd();

        if (duration <= 0f && !finishedAndAllEnemiesDead && NoneLeft())
        {
            finishedAndAllEnemiesDead = true;
            onComplete.Invoke();
            Runtime.Destroy(GameObject, CompletionRemoveDelay);
        }
    }

    private bool NoneLeft()
    {
        for (int i = 0; i < enemiesSpawned.Count; i++)
            if (EngineObject.Exists(enemiesSpawned[i])) return false;
        return true;
    }

    private IEnumerator SpawnSequence(float interval)
    {
        isSpawning = true;
        yield return _firstWait;
        var row = Pick(spwanerElements, Runtime.Random.Range(0f, DrawMax));
        if (row?.enemy is { } template && EngineObject.Exists(template))
        {
            var p = tilemap is not null
                ? AI_utilityFunction.randomPointInsideAreaInTileMap(tilemap, Transform, SpawnMinRange, SpawnMaxRange, SpawnMargin)
                : AI_utilityFunction.NullVector2;
            if (AI_utilityFunction.CustomVector2Equals(p, AI_utilityFunction.NullVector2))
            {
                if (tilemap is null) Runtime.Log.Info(AI_utilityFunction.NoPointMessage);
                // With nowhere to put enemies the time is up: the spawner completes once the ones
                // already made are gone (a level waiting for it would otherwise never end).
                duration = 0f;
                SpawnerEnd();
                yield break;
            }
            var at = new Vector3(p.X, p.Y, 0f);
            CombatEffects.PlayOnce(Runtime, VFXSpanwTemplate, at, Transform.Rotation);
            AudioManager.Instance?.PlaySound(GenerateSound, SoundFamily.EFFECT, Transform, false);
            var copy = Runtime.Instantiate(template, at, 0f);
            // The ranges go on this copy, never on the template other spawners and nests copy too.
            foreach (var sight in copy.GetComponentsInChildren<AI_Sight>(true))
            {
                sight.viewRange = enemiesRange;
                sight.evadedRange = enemiesRange;
            }
            enemiesSpawned.Add(copy);
            Lightning(p);
        }
        _restWait.Seconds = interval - FirstSpawnDelay;
        yield return _restWait;
        isSpawning = false;
    }

    /// <summary>The bolt from the spawner to a spawn point: at the midpoint, turned along the line, stretched to its length.</summary>
    private void Lightning(Vector2 p)
    {
        if (VFXThunderSpawn is null) return;
        var sp = Transform.Position;
        var s = new Vector2(sp.X, sp.Y);
        // A one-argument arctangent: within ±90°, which is enough for a line.
        float a = MathF.Atan((p.Y - s.Y) / (p.X - s.X)) * (180f / MathF.PI);
        var mid = (p + s) / 2f;
        var bolt = Runtime.Instantiate(VFXThunderSpawn, new Vector3(mid.X, mid.Y, 0f), a + 90f);
        bolt.Transform.LocalScale = new Vector3(1f, Vector2.Distance(p, s), 0f);
        Runtime.Destroy(bolt, LightningLifetime);
    }

    /// <summary>Shuts down: no more spawns, the end effect and sound, the glow and the slider off.</summary>
    public void SpawnerEnd()
    {
        spawnActive = false;
        isSpawning = false;
        StopAllRoutines();
        CombatEffects.PlayOnce(Runtime, VFXDestroyTemplate, Transform.Position, Transform.Rotation);
        AudioManager.Instance?.PlaySound(EndSound, SoundFamily.DESTROY, Transform, false);
        VFXSpawner?.Stop();
        if (Ui_slider is not null) Ui_slider.GameObject.SetActive(false);
    }
}
