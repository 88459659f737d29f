using System.Globalization;
using System.Numerics;

namespace Jostle.Engine.Rendering;

/// <summary>
/// Reads the game's own Wavefront OBJ meshes: v, vt, vn and f lines (polygons are fanned into triangles,
/// faces without normals get smooth ones). OBJ files are right-handed with counter-clockwise faces, so z is
/// negated and the winding reversed to fit the game's left-handed world; uv v is flipped to count from the top.
/// </summary>
public static class ObjMeshReader
{
    /// <summary>Reads a mesh from OBJ text; a line that cannot be read fails with its number.</summary>
    public static Mesh Read(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        var outPositions = new List<Vector3>();
        var outUvs = new List<Vector2>();
        var outNormals = new List<Vector3>();
        var indices = new List<int>();
        var corners = new Dictionary<(int, int, int), int>();
        var face = new List<int>();
        var anyMissingNormal = false;

        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.Trim();
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash].Trim();
            if (line.Length == 0)
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (parts[0])
                {
                    case "v":
                        positions.Add(new Vector3(Float(parts[1]), Float(parts[2]), -Float(parts[3])));
                        break;
                    case "vt":
                        uvs.Add(new Vector2(Float(parts[1]), 1f - (parts.Length > 2 ? Float(parts[2]) : 0f)));
                        break;
                    case "vn":
                        normals.Add(Vector3.Normalize(new Vector3(Float(parts[1]), Float(parts[2]), -Float(parts[3]))));
                        break;
                    case "f":
                        face.Clear();
                        for (var i = 1; i < parts.Length; i++)
                        {
                            var key = Corner(parts[i], positions.Count, uvs.Count, normals.Count);
                            if (key.Item3 < 0)
                                anyMissingNormal = true;
                            if (!corners.TryGetValue(key, out var index))
                            {
                                index = outPositions.Count;
                                corners.Add(key, index);
                                outPositions.Add(positions[key.Item1]);
                                outUvs.Add(key.Item2 >= 0 ? uvs[key.Item2] : Vector2.Zero);
                                outNormals.Add(key.Item3 >= 0 ? normals[key.Item3] : Vector3.Zero);
                            }
                            face.Add(index);
                        }
                        if (face.Count < 3)
                            throw new FormatException("a face needs at least three corners");
                        // Reversed fan: the mirrored z turns counter-clockwise into clockwise only with it.
                        for (var i = 1; i + 1 < face.Count; i++)
                        {
                            indices.Add(face[0]);
                            indices.Add(face[i + 1]);
                            indices.Add(face[i]);
                        }
                        break;
                }
            }
            catch (Exception error) when (error is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                throw new FormatException($"Mesh '{name}' line {lineNumber}: {error.Message} in '{line}'.", error);
            }
        }

        var mesh = new Mesh(name, outPositions.ToArray(), outNormals.ToArray(), outUvs.ToArray(), indices.ToArray());
        if (anyMissingNormal)
            mesh.RecalculateNormals();
        return mesh;
    }

    private static (int, int, int) Corner(string token, int positionCount, int uvCount, int normalCount)
    {
        var fields = token.Split('/');
        var p = Index(fields[0], positionCount);
        var t = fields.Length > 1 && fields[1].Length > 0 ? Index(fields[1], uvCount) : -1;
        var n = fields.Length > 2 && fields[2].Length > 0 ? Index(fields[2], normalCount) : -1;
        return (p, t, n);
    }

    // OBJ indices count from 1; negative ones count back from the latest.
    private static int Index(string field, int count)
    {
        var value = int.Parse(field, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var index = value > 0 ? value - 1 : count + value;
        if ((uint)index >= (uint)count)
            throw new FormatException($"index {value} refers to nothing");
        return index;
    }

    private static float Float(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
