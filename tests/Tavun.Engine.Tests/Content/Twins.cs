using Tavun.Engine;

// Two components with one short name: content must write the full name of either.
namespace Tavun.Engine.Tests.Content.Left
{
    public sealed class Twin : Behaviour { }
}

namespace Tavun.Engine.Tests.Content.Right
{
    public sealed class Twin : Behaviour { }
}
