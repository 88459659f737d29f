/*
 * Holds one plan per item and builds a fresh array or list from them on each call, passing the
 * scope down to every item.
 */
using System.Collections;

namespace Jostle.Engine.Data;

/// <summary>An array or List&lt;T&gt;, made new for every object so instances never share one.</summary>
internal sealed class ListValuePlan : ValuePlan
{
    private readonly Type _elementType;
    private readonly Type? _listType;
    private readonly ValuePlan[] _items;
    private readonly bool _hasReferences;

    // listType: the List<T> type, or null for an array.
    public ListValuePlan(Type elementType, Type? listType, ValuePlan[] items)
    {
        _elementType = elementType;
        _listType = listType;
        _items = items;
        // One item with references makes the whole list wait for the finished tree; an empty list
        // has none and is written at once.
        foreach (var item in items)
            _hasReferences |= item.HasReferences;
    }

    public override bool HasReferences => _hasReferences;

    /// <summary>
    /// The existing value is ignored, so the setting is replaced, not merged.
    /// </summary>
    public override object? Build(ReferenceScope scope, object? existing)
    {
        if (_listType == null)
        {
            var array = Array.CreateInstance(_elementType, _items.Length);
            for (var i = 0; i < _items.Length; i++)
                array.SetValue(_items[i].Build(scope, null), i);
            return array;
        }
        // The number is only a capacity: the list starts empty, hence Add below.
        var list = (IList)Activator.CreateInstance(_listType, _items.Length)!;
        for (var i = 0; i < _items.Length; i++)
            list.Add(_items[i].Build(scope, null));
        return list;
    }
}
