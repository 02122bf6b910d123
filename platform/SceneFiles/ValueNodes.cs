using System.Collections;
using System.Reflection;

namespace Nelvi.Platform;

/// <summary>A checked field value that makes a fresh value each time a scene is built.</summary>
internal abstract class ValueNode
{
    /// <param name="made">The objects built so far; null where no reference may appear (assets).</param>
    public abstract object? Create(BuildContext? made);
}

/// <summary>An immutable value (number, string, enum, colour, vector, layer mask) or a shared asset.</summary>
internal sealed class ConstantNode(object? value) : ValueNode
{
    public override object? Create(BuildContext? made) => value;
}

internal sealed class ListNode(Type listType, ValueNode[] items) : ValueNode
{
    public override object? Create(BuildContext? made)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item.Create(made));
        return list;
    }
}

internal sealed class ArrayNode(Type elementType, ValueNode[] items) : ValueNode
{
    public override object? Create(BuildContext? made)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Create(made), i);
        return array;
    }
}

/// <summary>A plain class or struct filled field by field; unwritten fields keep their defaults.</summary>
internal sealed class RecordNode(Type type, (AuthoredMember Field, ValueNode Value)[] fields) : ValueNode
{
    public override object? Create(BuildContext? made)
    {
        var obj = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (field, value) in fields) field.SetValue(obj, value.Create(made));
        return obj;
    }
}

/// <summary>An object of the scene (or a template object), handed over as the object, its transform or one of its components.</summary>
internal sealed class ObjectNode(ObjectPlan target, Type wanted) : ValueNode
{
    public override object? Create(BuildContext? made)
    {
        var obj = made!.Objects[target];
        if (wanted == typeof(SceneObject)) return obj;
        if (wanted == typeof(Transform)) return obj.transform;
        return obj.GetComponent(wanted);
    }
}
