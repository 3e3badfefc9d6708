/*
 * Checks how the place of a source relative to the listener becomes gain and pan. The helper makes
 * a fully spatial loop that fades between 5 and 20 units, and the tests read what the recording
 * backend received: Started for the settings at Play, Current for those after later frames. A move
 * therefore shows in Current only once the host has stepped a frame.
 */
using System.Numerics;
using Tavun.Engine.Audio;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Audio;

public sealed class PositionalAudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioClip _clip = new("hum", new float[44100], 44100);

    public PositionalAudioTests() => AudioSystem.Install(_host.Runtime, _backend);

    public void Dispose() => _host.Dispose();

    private AudioSource Positional(Vector3 at)
    {
        var go = new GameObject("src") { Position = at };
        var s = go.AddComponent<AudioSource>();
        s.Clip = _clip;
        s.Loop = true;
        s.SpatialBlend = 1f;
        s.MinDistance = 5f;
        s.MaxDistance = 20f;
        return s;
    }

    // Heard from the default listener, a camera 10 back from the play plane.
    [Theory]
    [InlineData(0f, 0f, 0f, 10f / 15f, 0f)]          // screen centre: distance 10
    [InlineData(0f, 0f, -8f, 1f, 0f)]                // within 5: full
    [InlineData(17.3205f, 0f, 0f, 0f, 0.866f)]       // distance 20: silent
    [InlineData(-10f, 0f, 0f, (20f - 14.1421f) / 15f, -0.7071f)]
    [InlineData(0f, 30f, 0f, 0f, 0f)]
    public void Gain_falls_linearly_from_5_to_20_in_3d_and_pan_follows_x(float x, float y, float z, float gain, float pan)
    {
        // Distance is taken in 3D from (0, 0, -10), and pan is the x offset divided by it. For x =
        // -10 the distance is √200 = 14.142, which gives gain 5.858 / 15 = 0.39 and pan -10 /
        // 14.142 = -0.707.
        var s = Positional(new Vector3(x, y, z));
        s.Volume = 1f;
        s.Play();
        var v = _backend.Voices[^1].Started;
        Assert.Equal(gain, v.Gain, 3);
        Assert.Equal(pan, v.Pan, 3);
    }

    [Fact]
    public void The_listener_on_the_camera_is_used_and_attached_sounds_follow_their_parent()
    {
        var camera = new GameObject("camera") { Position = new Vector3(100, 0, -10) };
        camera.AddComponent<AudioListener>();
        var parent = new GameObject("enemy") { Position = new Vector3(0, 0, 0) };
        var s = Positional(Vector3.Zero);
        s.Transform.SetParent(parent.Transform, true);
        s.Volume = 0.5f;
        s.Play();
        _host.Frame();
        // The camera's listener is 100 units to the side, well past the maximum of 20; the default
        // listener would have given a gain above zero.
        Assert.Equal(0f, _backend.Voices[^1].Current.Gain);

        parent.Position = new Vector3(100, 0, 0); // now at the centre of the screen
        _host.Frame();
        // Moving only the parent brings the source to distance 10, so the rolloff of 10 / 15 is
        // multiplied by the volume of 0.5.
        Assert.Equal(0.5f * 10f / 15f, _backend.Voices[^1].Current.Gain, 3);

        camera.SetActive(false); // back to the default listener at the origin
        _host.Frame();
        Assert.Equal(0f, _backend.Voices[^1].Current.Gain);
    }

    [Fact]
    public void A_plain_source_ignores_position()
    {
        var go = new GameObject("ui") { Position = new Vector3(500, 0, 0) };
        var s = go.AddComponent<AudioSource>();
        s.Clip = _clip;
        s.Volume = 0.7f;
        s.Play();
        // At 500 units a spatial source would be silent. Here the volume passes through unchanged,
        // with centre pan, normal pitch, no loop and priority 128 as the defaults.
        Assert.Equal(new VoiceSettings(0.7f, 0f, 1f, false, 128), _backend.Voices[^1].Started);
    }

    /// <summary>
    /// The result is clamped at both ends: 12.5 gives (20 - 12.5) / 15 = 0.5, while 25 would give
    /// -0.33 without the lower clamp.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(12.5f, 0.5f)]
    [InlineData(20f, 0f)]
    [InlineData(25f, 0f)]
    public void Linear_rolloff(float d, float expected) => Assert.Equal(expected, AudioSystem.LinearRolloff(d, 5f, 20f), 5);
}
