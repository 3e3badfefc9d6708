using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Rendering;

namespace Tavun.Game.Combat;

/// <summary>
/// Makes a hit read: a white flare over the body that fades out quickly while the body swells and
/// settles back. <see cref="Life"/> calls it on every hit that takes hit points.
/// </summary>
public sealed class HitFlash : Behaviour
{
    /// <summary>The white overlay, hidden between hits.</summary>
    public SpriteRenderer? flash;

    /// <summary>The visible body, punched in scale on each hit (never the object with the collider).</summary>
    public Transform? body;

    public float duration = 0.12f;

    /// <summary>How much bigger the body is at the moment of the hit (0.15 = 15 %).</summary>
    public float punch = 0.16f;

    public Color flashColor = Color.White;

    private float _left;
    private Vector3 _bodyScale = Vector3.One;

    protected override void Awake()
    {
        if (body is not null) _bodyScale = body.LocalScale;
        if (flash is not null) flash.Enabled = false;
    }

    /// <summary>Starts the flash again from full strength.</summary>
    public void Flash()
    {
        _left = duration;
        if (flash is not null) flash.Enabled = true;
        Show(1f);
    }

    /// <summary>True while a flash is on screen.</summary>
    public bool IsFlashing => _left > 0f;

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Runtime.Time.DeltaTime;
        if (_left > 0f)
        {
            Show(_left / duration);
            return;
        }
        _left = 0f;
        if (flash is not null) flash.Enabled = false;
        if (body is not null) body.LocalScale = _bodyScale;
    }

    private void Show(float k)
    {
        if (flash is not null) flash.color = new Color(flashColor.R, flashColor.G, flashColor.B, flashColor.A * k);
        if (body is not null) body.LocalScale = _bodyScale * (1f + punch * k);
    }
}
