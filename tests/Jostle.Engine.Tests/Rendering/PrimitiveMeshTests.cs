/*
 * Checks mesh geometry from two sources: the built-in primitives and the OBJ reader. For both, the
 * cross product of a triangle's edges tells which way it faces, and this must agree with the
 * normals, since a triangle wound the wrong way faces inward.
 */
using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f)]
    public void ShapesHaveTheirSizeAndFrontFacesWindOutward(PrimitiveType type, float width, float height)
    {
        // Sizes are full extents: the capsule and cylinder are 2 high, and the plane is flat with
        // height 0.
        var mesh = Mesh.Primitive(type)!;

        Assert.Equal(width, mesh.Bounds.Size.X, 3);
        Assert.Equal(height, mesh.Bounds.Size.Y, 3);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // Taken in index order, the cross product must point to the same side as the three
            // vertex normals summed.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{type} triangle {i / 3} faces inward");
        }
        if (mesh.ShadowMesh is { } shadow)
        {
            // The shadow stand-in must cover the same shape with fewer triangles, or shadows would detach.
            Assert.True(shadow.TriangleCount < mesh.TriangleCount);
            Assert.Equal(mesh.Bounds.Size.X, shadow.Bounds.Size.X, 3);
            Assert.Equal(mesh.Bounds.Size.Y, shadow.Bounds.Size.Y, 3);
        }
    }

    [Fact]
    public void ObjFacesComeOutClockwiseWithZMirrored()
    {
        // A right-handed OBJ quad facing +z (toward an OBJ viewer) faces -z in the game's world.
        const string obj = "v 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nvn 0 0 1\nf 1//1 2//1 3//1 4//1\n";

        // The four-cornered face is split into two triangles. All z values are 0, so mirroring
        // moves no vertex, and the negative face z below can come only from reversed index order.
        var mesh = ObjMeshReader.Read(obj, "quad");

        Assert.Equal(2, mesh.TriangleCount);
        var v = mesh.Vertices;
        var face = Vector3.Cross(v[mesh.Indices[1]] - v[mesh.Indices[0]], v[mesh.Indices[2]] - v[mesh.Indices[0]]);
        Assert.True(face.Z < 0f);
        Assert.Equal(-1f, mesh.Normals[0].Z, 4);
    }

    [Fact]
    public void BadObjLineNamesItsNumber()
    {
        // The face asks for vertices 2 and 3 when only one exists; the message must give its line,
        // counted from 1.
        var error = Assert.Throws<FormatException>(() => ObjMeshReader.Read("v 0 0 0\nf 1 2 3\n", "broken"));
        Assert.Contains("line 2", error.Message);
    }
}
