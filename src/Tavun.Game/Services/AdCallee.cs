using Tavun.Engine;

namespace Tavun.Game.Services;

/// <summary>A registered callee is called only while it still exists: a scene that is gone leaves a dead registration.</summary>
internal static class AdCallee
{
    public static bool IsAlive(object? callee) => callee is EngineObject o ? EngineObject.Exists(o) : callee is not null;
}
