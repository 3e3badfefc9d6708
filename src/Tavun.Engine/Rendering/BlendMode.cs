/*
 * Commands start as Alpha, the zero value; glows and lights set Additive.
 */
namespace Tavun.Engine.Rendering;

public enum BlendMode : byte
{
    Alpha,
    Additive,
}
