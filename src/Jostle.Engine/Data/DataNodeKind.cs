namespace Jostle.Engine.Data;

/// <summary>The JSON kind of a <see cref="DataNode"/>.</summary>
internal enum DataNodeKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}
