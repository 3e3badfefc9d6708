namespace Tavun.Engine.Cameras;

public enum CameraMode
{
    /// <summary>Centred on <see cref="VirtualCamera.follow"/> (plus an offset).</summary>
    Follow,
    /// <summary>Frames every target of <see cref="VirtualCamera.targets"/>, widening the lens as they spread.</summary>
    Group,
    /// <summary>Stays where its object is.</summary>
    Fixed,
}
