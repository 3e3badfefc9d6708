/*
 * Plays the game's sounds on key presses and draws the key list with the current selection on
 * screen. Start registers the object as a screen source and begins the menu music; from then on
 * Update turns keys into AudioManager calls, and Draw shows what Update left in _music and _last.
 * Looping effects are handed to the FadeLater routine, which stops them. The tables are matched by
 * index, so they must be changed together.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Input;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;

namespace Tavun.Samples.Audio;

/// <summary>
/// A listening room for the game's sounds: the menu music plays from the start, each number key plays
/// the next effect of one family, M moves the music on to the next family. Used to check the mix by ear.
/// </summary>
public sealed class AudioDemo : Behaviour, IDrawSource
{
    /// <summary>
    /// The index here picks the digit key (0 is key 1), the counter in _next and the matching entry
    /// in Lines.
    /// </summary>
    private static readonly SoundFamily[] Families =
    {
        SoundFamily.SHOOTING, SoundFamily.DESTROY, SoundFamily.IMPACT, SoundFamily.CHARGING,
        SoundFamily.EFFECT, SoundFamily.UPGRADE_TOKEN, SoundFamily.UI, SoundFamily.OTHER,
    };

    private static readonly string[] Lines =
    {
        "1  SHOOTING", "2  DESTROY", "3  IMPACT", "4  CHARGING",
        "5  EFFECT", "6  UPGRADE_TOKEN", "7  UI", "8  OTHER", "M  next music family",
    };

    /// <summary>
    /// Same order and length as MusicNames. MAINMENU stays first because _music starts at 0 and
    /// Start plays that family.
    /// </summary>
    private static readonly MusicFamily[] Music =
    {
        MusicFamily.MAINMENU, MusicFamily.NORMAL_LEVEL, MusicFamily.LEVEL_0,
        MusicFamily.LEVEL_8, MusicFamily.LEVEL_16, MusicFamily.LEVEL_24,
    };

    private static readonly string[] MusicNames = { "MAINMENU", "NORMAL_LEVEL", "LEVEL_0", "LEVEL_8", "LEVEL_16", "LEVEL_24" };

    /// <summary>
    /// Presses so far per family; the counter only grows and is wrapped when it is used.
    /// </summary>
    private readonly int[] _next = new int[Families.Length];
    private int _music;
    private string _last = "";

    public int DrawOrder => 0;

    protected override void Start()
    {
        RenderSystem.For(Runtime).AddScreenSource(this);
        AudioManager.Instance?.PlayMusic(MusicFamily.MAINMENU);
    }

    protected override void OnDestroy() => RenderSystem.For(Runtime).RemoveScreenSource(this);

    protected override void Update()
    {
        var audio = AudioManager.Instance;
        // Without an audio manager the keys do nothing, though Draw still shows the list.
        if (audio is null) return;
        var input = InputSystem.For(Runtime);
        for (int i = 0; i < Families.Length; i++)
        {
            // Counts on the digit keys having consecutive values in Key.
            if (!input.GetKeyDown(Key.Digit1 + i)) continue;
            var family = audio.GetFamily(Families[i]);
            // The length check also keeps the modulo below from dividing by zero.
            if (family is null || family.Length == 0) { _last = "(this family has no sounds)"; continue; }
            // With 3 sounds, successive presses pick 0, 1, 2 and then 0 again.
            var sound = family[_next[i] % family.Length];
            _next[i]++;
            _last = sound.name;
            if (sound.loop)
            {
                // Looped effects are heard for a moment and faded out, as their owners do.
                var handle = audio.PlaySound(sound.name, Families[i], Transform, false);
                // A null handle leaves nothing to stop, so no routine is started.
                if (handle is not null) StartRoutine(FadeLater(handle));
            }
            else
            {
                audio.PlaySound(sound.name, Families[i]);
            }
        }
        if (input.GetKeyDown(Key.M))
        {
            _music = (_music + 1) % Music.Length;
            audio.PlayMusic(Music[_music]);
        }
    }

    private System.Collections.IEnumerator FadeLater(M_AudioSource handle)
    {
        yield return new WaitForSeconds(1.5f);
        // The manager is looked up again because it may have gone during the wait.
        AudioManager.Instance?.StopSound(handle, 0.5f);
    }

    public void Draw(DrawList list, DrawFrame frame)
    {
        float x = frame.ScreenWidth * 0.5f;
        float y = frame.ScreenHeight - 80f;
        var title = new Color(0.3f, 0.95f, 1f, 1f);
        var text = new Color(0.75f, 0.85f, 0.95f, 1f);
        list.Text("SOUND CHECK", new Vector2(x, y), 40f, title);
        for (int i = 0; i < Lines.Length; i++)
            list.Text(Lines[i], new Vector2(x, y - 70f - i * 32f), 24f, text);
        // Sits 20 below the slot after the last line: with 9 lines that is y - 70 - 288 - 20 = y -
        // 378.
        list.Text(MusicNames[_music], new Vector2(x, y - 70f - Lines.Length * 32f - 20f), 24f, title);
        if (_last.Length > 0) list.Text(_last, new Vector2(x, 60f), 28f, title);
    }
}
