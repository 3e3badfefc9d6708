using System.Text;
using System.Text.Json;
using Tavun.Engine.Persistence;

namespace Tavun.Game.Core;

/// <summary>
/// Reads a cloud copy and checks all of it before anything is taken from it: the bytes come from
/// outside the game, and a record applied field by field would leave the profile half cloud, half
/// local when a field turned out wrong. Missing lists count as empty; volumes are clamped; anything
/// else out of place rejects the whole record with a reason.
/// </summary>
public static class GameStateReader
{
    /// <summary>No honest record comes anywhere near this (25 levels take a few kilobytes).</summary>
    public const int MaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool TryRead(byte[] bytes, out GameState state, out string reason)
    {
        state = new GameState();
        if (bytes.Length > MaxBytes)
        {
            reason = $"the record is larger than {MaxBytes} bytes";
            return false;
        }
        string text;
        GameState? read;
        try
        {
            text = StrictUtf8.GetString(bytes);
            read = JsonSerializer.Deserialize<GameState>(text, SaveJson.Options);
        }
        catch (DecoderFallbackException)
        {
            reason = "the record is not UTF-8 text";
            return false;
        }
        catch (JsonException e)
        {
            reason = "the record is not valid: " + e.Message;
            return false;
        }
        if (read is null)
        {
            reason = "the record is empty";
            return false;
        }
        if (!Check(read, out reason)) return false;
        state = read;
        return true;
    }

    private static bool Check(GameState s, out string reason)
    {
        s.IdsTreeNodeComplete ??= new List<int>();
        s.LevelsComplete ??= new List<LevelSerializable>();
        foreach (var level in s.LevelsComplete)
        {
            if (level is null) return Fail("a level record is null", out reason);
            if (level.levelId < 0 || level.levelId > GlobalVariables.LAST_LEVEL) return Fail($"level id {level.levelId} is out of range", out reason);
            level.levelTimes ??= new List<float>();
            foreach (var t in level.levelTimes)
                if (!float.IsFinite(t)) return Fail($"a time of level {level.levelId} is not a finite number", out reason);
            level.modules ??= new List<ModuleTypeSerializable>();
            foreach (var m in level.modules)
            {
                if (m is null) return Fail($"a module of level {level.levelId} is null", out reason);
                if (!Enum.IsDefined((ModuleType)m.moduleTypeId)) return Fail($"module id {m.moduleTypeId} is out of range", out reason);
            }
        }
        if (s.Graphics is null || !Enum.IsDefined((EGraphicsType)s.Graphics.graphicsTypeId)) return Fail("the graphics setting is missing or out of range", out reason);
        if (s.AutoAim is null || !Enum.IsDefined((EEnabledDisabled)s.AutoAim.enableDisableId)) return Fail("the automatic-aim setting is missing or out of range", out reason);
        if (!float.IsFinite(s.GlobalVFXVolume) || !float.IsFinite(s.GlobalMusicVolume)) return Fail("a volume is not a finite number", out reason);
        if (!double.IsFinite(s.PlayTime)) return Fail("the play time is not a finite number", out reason);
        if (!float.IsFinite(s.SprintXPosition) || !float.IsFinite(s.SprintYPosition)) return Fail("a sprint position is not a finite number", out reason);
        if (!GPManager.TryParseDate(s.lastAdsViewDate, out _) || !GPManager.TryParseDate(s.lastAdsBitRewardViewDate, out _))
            return Fail("a date cannot be read", out reason);
        s.GlobalVFXVolume = Math.Clamp(s.GlobalVFXVolume, 0f, 1f);
        s.GlobalMusicVolume = Math.Clamp(s.GlobalMusicVolume, 0f, 1f);
        reason = "";
        return true;
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
