using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Backends;

/// <summary>
/// What renderers must share to be drawn in one batch: the mesh and everything of the look but the colour,
/// and whether they have been moving lately — still renderers get batches of their own, merged once and
/// left alone while the moving ones are re-merged every frame.
/// </summary>
internal readonly record struct SceneBatchKey(Mesh Mesh, Texture? Texture, Color Emission, Vector2 TextureOffset, Vector2 TextureScale,
    bool Unlit, bool CastShadows, bool ReceiveShadows, int Queue, bool Moving);
