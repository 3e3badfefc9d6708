/*
 * Checks that a body's velocity after an impulse depends on the mass set on it. Each case builds
 * the same two-collider body, makes one change, then applies an impulse and reads the velocity
 * with no step in between.
 */
using System.Numerics;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Tests.Physics;

public class MassTests
{
    // The scene's mass is what an impulse divides by, whatever shapes the body carries now.
    [Theory]
    [InlineData("as built")]
    [InlineData("second collider disabled")]
    [InlineData("second collider removed")]
    [InlineData("child collider added")]
    [InlineData("collider resized")]
    [InlineData("fixed rotation switched")]
    [InlineData("made kinematic and dynamic again")]
    [InlineData("pooled off and on")]
    public void An_impulse_divides_by_the_scene_mass_through_shape_and_flag_changes(string change)
    {
        using var w = new PhysicsTestWorld();
        var go = w.Object("Drop", Vector2.Zero);
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = 2f; // scene data, not the shapes' area
        var main = go.AddComponent<BoxCollider2D>();
        // The areas are 9 for the box and about 7.07 for the circle. A mass worked out from them
        // would be far from 2 and fail the final check.
        main.size = new Vector2(3, 3);
        var second = go.AddComponent<CircleCollider2D>();
        second.radius = 1.5f;
        go.SetActive(true);
        w.Step();

        switch (change)
        {
            case "second collider disabled": second.Enabled = false; break;
            // The step lets the removal take effect before the impulse is applied.
            case "second collider removed": w.Runtime.Destroy(second); w.Step(); break;
            case "child collider added":
                var child = new GameObject("Part", w.Runtime);
                child.Transform.SetParent(go.Transform, false);
                child.AddComponent<CircleCollider2D>().radius = 2f;
                break;
            case "collider resized": main.Size = new Vector2(5, 5); w.Step(); break;
            case "fixed rotation switched": rb.FixedRotation = true; break;
            case "made kinematic and dynamic again":
                rb.BodyType = RigidbodyType2D.Kinematic;
                rb.BodyType = RigidbodyType2D.Dynamic;
                break;
            case "pooled off and on": go.SetActive(false); go.SetActive(true); break;
        }
        // Clears whatever speed the earlier steps left, so the result is the impulse alone.
        rb.Velocity = Vector2.Zero;
        rb.AddForce(new Vector2(7, 0), ForceMode2D.Impulse);
        // Impulse over mass: 7 / 2 = 3.5. If a change had reset the mass, this quotient would
        // differ.
        Assert.Equal(3.5f, rb.Velocity.X, 3);
    }
}
