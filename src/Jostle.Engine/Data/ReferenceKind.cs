namespace Jostle.Engine.Data;

/// <summary>What a "@Path" value in level data stands for.</summary>
internal enum ReferenceKind
{
    GameObject,
    Transform,
    Component,
}
