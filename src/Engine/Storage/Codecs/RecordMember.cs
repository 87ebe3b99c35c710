/*
 * Wraps a field or property so that RecordCodec can get and set it through the same two delegates,
 * whichever kind it is.
 */
using System.Reflection;

namespace Engine.Storage.Codecs;

/// <summary>One stored field or property of a record.</summary>
internal sealed class RecordMember
{
    public RecordMember(MemberInfo member, ValueCodec codec, int constructorIndex)
    {
        Name = member.Name;
        Codec = codec;
        ConstructorIndex = constructorIndex;
        switch (member)
        {
            case FieldInfo field:
                Get = field.GetValue;
                Set = field.SetValue;
                break;
            case PropertyInfo property:
                Get = property.GetValue;
                Set = property.SetMethod == null ? null : property.SetValue;
                break;
            default:
                throw new ArgumentException("A record member is a field or a property.", nameof(member));
        }
    }

    public string Name { get; }

    public ValueCodec Codec { get; }

    /// <summary>Position among the constructor's parameters, or -1 when the member is set after construction.</summary>
    public int ConstructorIndex { get; }

    public Func<object?, object?> Get { get; }

    /// <summary>
    /// Null for a property without a setter. CodecRegistry then admits the member only with a
    /// constructor slot, and RecordCodec calls Set only where ConstructorIndex is negative, so it
    /// does not meet the null.
    /// </summary>
    public Action<object?, object?>? Set { get; }
}
