namespace Tavun.Engine.UI.Demo;

/// <summary>Builds the interface demo on its object when it is created (the scene "InterfaceDemo" holds one).</summary>
public sealed class InterfaceDemoScreen : Behaviour
{
    protected internal override void Awake() => InterfaceDemo.Build(Runtime, GameObject);
}
