using Tavun.Engine;
using Tavun.Engine.UI;

namespace Tavun.Samples.Interface;

/// <summary>Builds the interface demo on its object when it is created (the scene "InterfaceDemo" holds one).</summary>
public sealed class InterfaceDemoScreen : Behaviour
{
    protected override void Awake() => InterfaceDemo.Build(Runtime, GameObject);
}
