/*
 * Checks how far distance, direction and spatial blend change what a source sounds like. One test
 * calls the gain curve directly; the others place a listener and a playing source, simulate one
 * frame, then read the audible volume and pan. The frame has to come first, since those values are
 * read as results of the simulation.
 */
using System.Numerics;
using Jostle.Engine.Audio;
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Audio;

public sealed class AudioAttenuationTests
{
    /// <summary>
    /// With a minimum of 2 and a maximum of 40, the logarithmic gain is 2 / distance, so 4 gives
    /// 0.5. The linear gain is (40 - distance) / 38, so 21 gives 19 / 38 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 2f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 20f, 0.1f)]
    [InlineData(AudioRolloff.Logarithmic, 400f, 0.05f)] // held at the maximum distance's level
    [InlineData(AudioRolloff.Linear, 2f, 1f)]
    [InlineData(AudioRolloff.Linear, 21f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 30.5f, 0.25f)]
    [InlineData(AudioRolloff.Linear, 45f, 0f)]
    public void Gain_falls_with_distance_by_rolloff(AudioRolloff rolloff, float distance, float expected)
    {
        using var scene = new AudioTestScene();
        var source = scene.Source();
        source.RolloffMode = rolloff;
        source.MinDistance = 2f;
        source.MaxDistance = 40f;
        Assert.Equal(expected, source.DistanceGain(distance), 4);
    }

    /// <summary>
    /// Blend mixes the flat and the 3D result: at 0.5 and distance 4, volume is halfway between 1
    /// and 0.25, which is 0.625, and pan is half of 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f, 0f, 0.25f, 1f)]     // 3D, to the listener's right
    [InlineData(1f, -8f, 0f, 0.125f, -1f)]  // 3D, to the left
    [InlineData(1f, 0f, 4f, 0.25f, 0f)]     // straight ahead
    [InlineData(0.5f, 4f, 0f, 0.625f, 0.5f)] // half way between 2D and 3D
    [InlineData(0f, 40f, 0f, 1f, 0f)]       // 2D ignores distance
    public void The_listener_on_the_camera_sets_volume_and_pan(float blend, float x, float z, float volume, float pan)
    {
        using var scene = new AudioTestScene();
        var camera = new GameObject("camera", scene.Runtime);
        camera.AddComponent<AudioListener>();
        // A camera away from the origin makes the result depend on the offset between the two, not
        // on the source's world position.
        camera.Transform.Position = new Vector3(10f, 1f, -3f);
        var source = scene.Source(AudioTestScene.Tone(1.0));
        source.SpatialBlend = blend;
        source.Transform.Position = camera.Transform.Position + new Vector3(x, 0f, z);
        source.Play();

        scene.Runtime.Simulate(1f / 60f);
        Assert.Same(camera.GetComponent<AudioListener>(), scene.Runtime.Audio.Listener);
        Assert.Equal(volume, source.AudibleVolume, 4);
        Assert.Equal(pan, source.AudiblePan, 4);
    }

    [Fact]
    public void A_turned_listener_hears_the_same_source_on_its_other_side()
    {
        using var scene = new AudioTestScene();
        var camera = new GameObject("camera", scene.Runtime);
        camera.AddComponent<AudioListener>();
        // Half a turn about the vertical axis puts world +X on the listener's left, so the
        // expected pan is -1.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var source = scene.Source(AudioTestScene.Tone(1.0));
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(3f, 0f, 0f);
        source.Play();
        scene.Runtime.Simulate(1f / 60f);
        Assert.Equal(-1f, source.AudiblePan, 4);
    }
}
