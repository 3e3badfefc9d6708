namespace Tavun.Engine;

/// <summary>
/// Marks a non-public field that scene data may set and that is copied when an object is copied.
/// Public fields are always data; everything else (caches, runtime state) is not.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
