/*
 * Measures how far the player's feet sink below y = 0 while walking in the yard, and writes the
 * figures to the test output without asserting anything. A StepProbe module added to the runtime
 * calls back on physics steps, and the callback samples both feet and lists the contacts of a foot
 * that is deep enough. Reflection helpers reach the Jitter objects behind the engine's own types.
 * The player stands for one second first, and only the four seconds of walking after that are
 * counted.
 */
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Game.Tests.Ragdoll;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Probe;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(RagdollScenes.Name)]
public sealed class FootSinkProbe
{
    private readonly ITestOutputHelper _o;
    public FootSinkProbe(ITestOutputHelper o) => _o = o;

    private sealed class StepProbe : IRuntimeModule
    {
        public Action? After;
        public void PhysicsStep(float dt) => After?.Invoke();
    }

    /// <summary>
    /// The field is found by name, so renaming it compiles but fails here at run time.
    /// </summary>
    public static World JitterWorld(Runtime r) =>
        (World)typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(r.Physics)!;

    public static Jitter2.Dynamics.RigidBody JitterBody(Rigidbody rb)
    {
        var body = typeof(Rigidbody).GetField("Body", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(rb)!;
        return (Jitter2.Dynamics.RigidBody)body.GetType().GetField("Jitter")!.GetValue(body)!;
    }

    /// <summary>
    /// Returns the local z of the box corner that is lowest in the world, which shows which end of
    /// the foot is down. The three low bits of i pick the signs: i = 5 gives +x, -y, +z.
    /// </summary>
    private static float LowZ(Jostle.Game.Scripts.Ragdoll.BodyPart part)
    {
        var box = part.transform.GameObject.GetComponent<BoxCollider>()!;
        float lowest = float.MaxValue, z = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Center + 0.5f * box.Size * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var y = part.transform.TransformPoint(corner).Y;
            if (y < lowest) { lowest = y; z = corner.Z; }
        }
        return z;
    }

    [Fact]
    public void Probe()
    {
        // Switches are matched as substrings, so one value can combine several, such as "fmf0
        // sub8". If both sub8 and sub4 are present, 4 wins because it is set last.
        var env = Environment.GetEnvironmentVariable("PROBE") ?? "";
        using var yard = YardRun.Start();
        if (env.Contains("fmf0")) yard.Controller.FeetMountForce = 0f;
        if (env.Contains("sub8")) yard.Runtime.Physics.Substeps = 8;
        if (env.Contains("sub4")) yard.Runtime.Physics.Substeps = 4;
        if (env.Contains("once")) yard.Runtime.Physics.FreshContactsEverySubstep = false;
        var probe = new StepProbe();
        yard.Runtime.AddModule(probe);
        var world = JitterWorld(yard.Runtime);
        int step = 0;
        bool walking = false;
        float maxSink = 0f; int over2 = 0, over1 = 0;
        probe.After = () =>
        {
            step++;
            foreach (var (name, part) in new[] { ("R", yard.Controller.footRight), ("L", yard.Controller.footLeft) })
            {
                // Positive when the foot is below the ground plane: a lowest point at y = -0.02
                // gives a sink of 2 cm.
                var sink = -YardRun.LowestPoint(part);
                var j = JitterBody(part.rigidbody);
                if (walking) { maxSink = MathF.Max(maxSink, sink); if (sink > 0.02f) over2++; if (sink > 0.01f) over1++; }
                if (!walking || sink < 0.015f) continue;
                var s = $"{step} {name} sink {sink * 100:0.0}cm vy {j.Velocity.Y:0.00} w {j.AngularVelocity.X:0.0} lowZ {LowZ(part):0.00} swingR {yard.Controller.stepRight} swingL {yard.Controller.stepLeft}";
                foreach (var arb in j.Contacts)
                {
                    var cd = arb.Handle.Data;
                    // The foot can be either body of the contact pair, so the other one has to be
                    // picked by comparison.
                    s += $" | mask {cd.UsageMask:X} other {(arb.Body1 == j ? arb.Body2 : arb.Body1).MotionType}";
                    void C(in Jitter2.Dynamics.ContactData.Contact c, uint bit)
                    {
                        if ((cd.UsageMask & bit) == 0) return;
                        var b1 = arb.Body1; var b2 = arb.Body2;
                        // Contact points are stored relative to each body's position; adding it
                        // back gives world coordinates.
                        var p1 = new Vector3(c.RelativePosition1.X + b1.Position.X, c.RelativePosition1.Y + b1.Position.Y, c.RelativePosition1.Z + b1.Position.Z);
                        var p2 = new Vector3(c.RelativePosition2.X + b2.Position.X, c.RelativePosition2.Y + b2.Position.Y, c.RelativePosition2.Z + b2.Position.Z);
                        // Takes the world point into the foot's frame. System.Numerics applies the
                        // left matrix first, so the translation must come before the inverse
                        // rotation.
                        var local = Vector3.Transform(p1, Matrix4x4.CreateTranslation(-part.transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(part.transform.Rotation)));
                        s += $" [imp {c.Impulse:0.00} y1 {p1.Y*100:0.0} y2 {p2.Y*100:0.0} zloc {local.Z:0.00}]";
                    }
                    C(cd.Contact0, 1); C(cd.Contact1, 2); C(cd.Contact2, 4); C(cd.Contact3, 8);
                }
                _o.WriteLine(s);
            }
        };
        yard.Simulate(1f);
        walking = true;
        yard.Axis(InputState.Vertical, 1f);
        yard.Simulate(4f);
        _o.WriteLine($"max sink {maxSink * 100:0.0} cm, foot-steps over 2 cm {over2}, over 1 cm {over1} of {2*200}; hips z {yard.Hips.Position.Z:0.00}");
    }
}
