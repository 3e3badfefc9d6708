using System.Numerics;

namespace Tavun.Game.Tests.Player;

/// <summary>Steering and facing from the two sticks (no aim candidates around).</summary>
public sealed class FacingTests
{
    // Stick values are given as fractions of the stick range; the player starts facing down.
    [Theory]
    [InlineData(0f, 1f, 0.8f, 0f, false, 1f, 0f)]   // shooting stick beyond half: face along it
    [InlineData(0f, 1f, 0.3f, 0f, false, 0f, 1f)]   // within half: face the movement
    [InlineData(0f, 1f, 0.5f, 0f, false, 0f, -1f)]  // exactly half: keep the facing
    [InlineData(0f, 0f, 0f, 0f, false, 0f, -1f)]    // no movement: keep the facing
    [InlineData(-1f, 0f, 0f, 0f, true, -1f, 0f)]    // fire held, nothing to aim at: face the movement
    [InlineData(0f, 1f, 0.8f, 0f, true, 1f, 0f)]    // fire held beyond half: manual aim
    [InlineData(0.3f, 0f, 0f, 0f, false, 1f, 0f)]   // a light push turns the player fully
    public void The_player_faces_the_stick_beyond_half_range_else_its_movement(
        float mvX, float mvY, float shX, float shY, bool fire, float upX, float upY)
    {
        using var rig = new PlayerRig();
        var j = rig.Joystick;
        j.Enabled = false; // the test writes the sticks itself
        rig.Player.Transform.Up = new Vector2(0, -1);
        j.directionMv = new Vector2(mvX, mvY) * j.clampMv;
        j.directionSh = new Vector2(shX, shY) * j.clampSh;
        j.isShoting = fire;
        rig.Host.Frame();

        Assert.Equal(upX, rig.Player.Transform.Up.X, 3);
        Assert.Equal(upY, rig.Player.Transform.Up.Y, 3);
        // The deflection never scales the speed.
        float expectedSpeed = mvX == 0 && mvY == 0 ? 0f : rig.Movement.movementSpeed;
        Assert.Equal(expectedSpeed, rig.Body.Velocity.Length(), 3);
    }
}
