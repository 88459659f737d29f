using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Navigation;

namespace Jostle.Engine.Tests.Navigation;

public sealed class AgentTests
{
    [Theory]
    // With its updates on the agent carries its object round the wall to the destination; with them off the
    // object stays where it is (its own script moves it) and the agent keeps its position on the object's.
    [InlineData(true)]
    [InlineData(false)]
    public void An_agent_walks_its_object_round_a_wall_only_while_it_updates_the_position(bool update)
    {
        using var scene = new NavigationScene();
        scene.Solid("Wall", new Vector3(-3f, 1f, 5f), new Vector3(12f, 2f, 0.4f));
        var walker = new GameObject("Walker", scene.Runtime);
        var agent = walker.AddComponent<NavigationAgent>();
        agent.UpdatePosition = update;
        agent.UpdateRotation = update;
        agent.Speed = 2f;
        var destination = new Vector3(0f, 0f, 10f);
        Assert.True(agent.SetDestination(destination));
        var eastmost = 0f;
        var nearestToWall = float.MaxValue;
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            scene.Runtime.RunFrame(1f / 60f);
            var p = walker.Transform.Position;
            eastmost = MathF.Max(eastmost, p.X);
            var dx = MathF.Max(0f, MathF.Abs(p.X + 3f) - 6f);
            var dz = MathF.Max(0f, MathF.Abs(p.Z - 5f) - 0.2f);
            nearestToWall = MathF.Min(nearestToWall, MathF.Sqrt(dx * dx + dz * dz));
        }

        if (update)
        {
            Assert.Equal(destination.X, walker.Transform.Position.X, 2);
            Assert.Equal(destination.Z, walker.Transform.Position.Z, 2);
            Assert.False(agent.HasPath);
            Assert.True(eastmost > 3f, $"the walker went east only to x {eastmost:0.00}");
            Assert.True(nearestToWall >= NavigationSettings.DefaultAgentRadius - NavigationSettings.DefaultCellSize / 2f, $"{nearestToWall:0.00} m from the wall's end");
            // It faces the way it last walked: north-west, then north.
            Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitZ) > 0.5f, $"facing {walker.Transform.Forward}");
        }
        else
        {
            Assert.Equal(Vector3.Zero, walker.Transform.Position);
            Assert.Equal(Vector3.Zero, agent.Position);
            Assert.True(agent.HasPath);
            Assert.True(agent.DesiredVelocity.Length() > 1.9f);
        }
    }
}
