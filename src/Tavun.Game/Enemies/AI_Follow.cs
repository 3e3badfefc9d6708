using Tavun.Engine;
using Tavun.Engine.Navigation;

namespace Tavun.Game.Enemies;

/// <summary>Points the destination setter at the player while the player is noticed and following is on.</summary>
public sealed class AI_Follow : Behaviour
{
    [NotSceneData] public AI_Sight? m_AI_Sight;
    [NotSceneData] public PathDestinationSetter? m_DestinationSetter;

    /// <summary>Set every physics step by the enemy from its follow flag.</summary>
    public bool active;

    protected override void Start()
    {
        m_AI_Sight = GetComponent<AI_Sight>();
        m_DestinationSetter = GetComponent<PathDestinationSetter>();
    }

    protected override void Update()
    {
        if (m_DestinationSetter is null) return;
        var player = m_AI_Sight?.player;
        m_DestinationSetter.target = m_AI_Sight is not null && m_AI_Sight.findPG && active && player is not null ? player.Transform : null;
    }
}
