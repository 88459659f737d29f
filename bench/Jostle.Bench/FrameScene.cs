/*
 * Builds a static set of ground, light and camera, plus figures whose parts are all recorded in
 * one list with their rest position and phase. The constructor fills that list through BuildFigure
 * and Part, and Sway later walks it to pose each part from the time alone. Figures are only posed
 * by writing transforms; no colliders or bodies are added here.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Rendering;

namespace Jostle.Bench;

/// <summary>
/// The frame benchmark's scene: a ground, a sun, a camera and rows of ragdoll-sized figures of fifteen
/// parts each in toy colours. <see cref="Sway"/> moves every part a little each frame, as physics would.
/// </summary>
internal sealed class FrameScene
{
    private static readonly Color[] Shirts =
    {
        Color.FromHex("#E8483B"), Color.FromHex("#3B82E8"), Color.FromHex("#F2B632"), Color.FromHex("#39B86B"),
        Color.FromHex("#9B5DE5"), Color.FromHex("#F07DB0"),
    };

    /// <summary>
    /// Fifteen entries a figure, added by Part. Sway measures from RestPosition rather than the
    /// current pose, so repeated calls cannot drift.
    /// </summary>
    private readonly List<(Transform Part, Vector3 RestPosition, float Phase)> _parts = new();

    public FrameScene(Runtime runtime, int figures)
    {
        using (runtime.BeginBatch())
        {
            var ground = new GameObject("Ground", runtime);
            var groundRenderer = ground.AddComponent<MeshRenderer>();
            groundRenderer.Primitive = PrimitiveType.Plane;
            groundRenderer.SharedMaterial = new Material(Color.FromHex("#9CCB6A"), "grass");
            ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);

            var sun = new GameObject("Sun", runtime);
            sun.AddComponent<DirectionalLight>();
            sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);

            var cameraObject = new GameObject("Main Camera", runtime) { Tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>();
            cameraObject.Transform.Position = new Vector3(0f, 6f, -14f);
            cameraObject.Transform.LookAt(new Vector3(0f, 1f, 2f));

            var skin = new Material(Color.FromHex("#F5CBA7"), "skin");
            var trousers = new Material(Color.FromHex("#34495E"), "trousers");
            var shoes = new Material(Color.FromHex("#2C2C2C"), "shoes");
            // Six columns match the six shirt colours, so each column wears one colour; changing
            // either count breaks that pattern.
            var columns = 6;
            for (var i = 0; i < figures; i++)
            {
                // Columns are centred on x = 0, while integer division picks the row. Figure 7 is
                // in column 1, row 1: x = (1 - 2.5) * 2.2 = -3.3 and z = 2.4 - 2 = 0.4.
                var x = (i % columns - (columns - 1) * 0.5f) * 2.2f;
                var z = (i / columns) * 2.4f - 2f;
                var shirt = new Material(Shirts[i % Shirts.Length], "shirt");
                // The 0.7 phase step keeps neighbouring figures from swinging in unison.
                BuildFigure(runtime, new Vector3(x, 0f, z), skin, shirt, trousers, shoes, i * 0.7f);
            }
        }
    }

    /// <summary>Swings every part about its rest pose.</summary>
    public void Sway(float time)
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            var (part, rest, phase) = _parts[i];
            var swing = MathF.Sin(time * 2f + phase) * 12f;
            // Overwrites the whole local rotation, so a part given a rotation of its own when
            // built would lose it here.
            part.LocalRotation = Rotations.Euler(swing, 0f, 0f);
            // The absolute value lifts the part at both ends of the swing: a sine of 1 or -1 gives
            // a swing of 12 or -12, but a rise of 0.05 either way. The part never dips below its
            // rest height.
            part.LocalPosition = rest + new Vector3(0f, MathF.Abs(MathF.Sin(time * 2f + phase)) * 0.05f, 0f);
        }
    }

    /// <summary>
    /// Makes three central parts, then six for each side, with positions relative to the figure's
    /// root at ground level. Arms take phase + side and legs phase - side, so each arm swings in
    /// step with the opposite leg, as in a walk.
    /// </summary>
    private void BuildFigure(Runtime runtime, Vector3 at, Material skin, Material shirt, Material trousers, Material shoes, float phase)
    {
        var root = new GameObject("Figure", runtime);
        root.Transform.Position = at;
        Part(root, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.32f), skin, phase);
        Part(root, "Chest", PrimitiveType.Box, new Vector3(0f, 1.28f, 0f), new Vector3(0.44f, 0.34f, 0.24f), shirt, phase);
        Part(root, "Hips", PrimitiveType.Box, new Vector3(0f, 0.98f, 0f), new Vector3(0.40f, 0.24f, 0.22f), trousers, phase);
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side * 0.30f;
            Part(root, "UpperArm", PrimitiveType.Capsule, new Vector3(s, 1.26f, 0f), new Vector3(0.12f, 0.14f, 0.12f), shirt, phase + side);
            Part(root, "LowerArm", PrimitiveType.Capsule, new Vector3(s, 0.98f, 0f), new Vector3(0.11f, 0.13f, 0.11f), shirt, phase + side);
            Part(root, "Hand", PrimitiveType.Sphere, new Vector3(s, 0.78f, 0f), new Vector3(0.12f), skin, phase + side);
            Part(root, "UpperLeg", PrimitiveType.Capsule, new Vector3(side * 0.11f, 0.70f, 0f), new Vector3(0.15f, 0.17f, 0.15f), trousers, phase - side);
            Part(root, "LowerLeg", PrimitiveType.Capsule, new Vector3(side * 0.11f, 0.33f, 0f), new Vector3(0.13f, 0.16f, 0.13f), trousers, phase - side);
            Part(root, "Foot", PrimitiveType.Box, new Vector3(side * 0.11f, 0.05f, 0.06f), new Vector3(0.14f, 0.10f, 0.26f), shoes, phase - side);
        }
    }

    /// <summary>
    /// Hangs every part directly on the root instead of chaining limbs, so swinging an upper arm
    /// does not carry the lower arm or hand along. The position given is both the starting pose and
    /// the rest position Sway returns to.
    /// </summary>
    private void Part(GameObject root, string name, PrimitiveType shape, Vector3 position, Vector3 scale, Material material, float phase)
    {
        var part = new GameObject(name, root.Runtime);
        // With the world pose not kept, the local values set next place the part relative to its
        // figure.
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Primitive = shape;
        renderer.SharedMaterial = material;
        _parts.Add((part.Transform, position, phase));
    }
}
