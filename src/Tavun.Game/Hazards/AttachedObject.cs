using Tavun.Engine;

namespace Tavun.Game.Hazards;

/// <summary>Keeps its object on another one's position, every frame.</summary>
public class AttachedObject : Behaviour
{
    public GameObject? obj;

    protected override void Update()
    {
        if (obj is not null && EngineObject.Exists(obj)) Transform.Position = obj.Transform.Position;
    }
}
