/*
 * Runs particle systems through simulated time and checks how many particles live, when a system
 * counts as playing or emitting, and that runs repeat exactly. Burst sets up a one-shot system for
 * the tests that need a known count, while the others rely on continuous emission, which starts
 * without a call to Play.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Burst(Runtime runtime, int count, float lifetime)
    {
        var system = new GameObject("Sparks", runtime).AddComponent<ParticleSystem>();
        // With no continuous rate, the burst at time 0 is the only source, so the count is exact.
        system.EmissionRate = 0f;
        system.Looping = false;
        system.Duration = 1f;
        system.StartLifetime = lifetime;
        system.Bursts.Add(new ParticleBurst(0f, count));
        system.Play();
        return system;
    }

    [Fact]
    public void BurstParticlesLiveTheirLifetimeThenTheSystemStops()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var system = Burst(runtime, count: 20, lifetime: 0.5f);

        runtime.Simulate(0.25f);
        Assert.Equal(20, system.ParticleCount);
        Assert.True(system.IsPlaying);

        // At 1.25 s both the 0.5 s lifetime and the 1 s duration are over, and the system stops
        // playing.
        runtime.Simulate(1.0f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void RateEmitsAboutRateTimesSeconds()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var system = new GameObject("Smoke", runtime).AddComponent<ParticleSystem>();
        system.EmissionRate = 30f;
        // Outlasts the 2 s run, so no particle dies and the count equals the number emitted: 30 *
        // 2 = 60, give or take frame steps.
        system.StartLifetime = 10f;

        runtime.Simulate(2f);

        Assert.InRange(system.ParticleCount, 58, 61);
    }

    [Fact]
    public void SameSeedGivesSameParticles()
    {
        // Builds a fresh runtime on each call, so equal positions can't come from shared state.
        Vector3 Run()
        {
            using var runtime = RenderingFixture.NewRuntime();
            var system = Burst(runtime, count: 5, lifetime: 2f);
            system.ConeAngle = 60f;
            runtime.Simulate(0.5f);
            return system.Particles[3].Position;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void StopLetsLiveParticlesFinish()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var system = new GameObject("Fire", runtime).AddComponent<ParticleSystem>();
        system.EmissionRate = 50f;
        system.StartLifetime = 0.5f;
        runtime.Simulate(0.5f);

        system.Stop();
        var left = system.ParticleCount;
        runtime.Simulate(0.1f);

        // Nothing is born after Stop, so the count can only stay or fall.
        Assert.True(left > 0 && system.ParticleCount <= left);
        Assert.False(system.IsEmitting);
        // Now 0.7 s after Stop, longer than the 0.5 s lifetime, so the last particles are gone.
        runtime.Simulate(0.6f);
        Assert.Equal(0, system.ParticleCount);
    }
}
