namespace Tavun.Engine;

/// <summary>Marks a public field that is runtime state only: never set from data, never copied.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSceneDataAttribute : Attribute
{
}
