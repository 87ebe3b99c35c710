using System.Reflection;
using System.Text.Json;

namespace Engine.Storage.Codecs;

/// <summary>
/// A class or struct stored as an object of its public fields and properties by name (fields first, base type first,
/// each in declaration order). Reading matches stored names to members: a member the file lacks keeps the value the
/// type's constructor gives it and a stored name the type no longer has is passed over, so a record may gain or lose
/// fields between versions of the game. Types without a parameterless constructor are built through the public
/// constructor whose parameters all name members (positional records). Get-only properties that no constructor
/// parameter names are taken as computed and not stored.
/// </summary>
internal sealed class RecordCodec<T> : ValueCodec<T>
{
    private RecordMember[] _members = [];
    private Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private ConstructorInfo? _constructor;
    private ParameterInfo[] _parameters = [];

    public RecordCodec(string typeName)
        : base(typeName)
    {
    }

    /// <summary>Second step of building, so a record may hold values of its own type.</summary>
    public void Initialize(RecordMember[] members, ConstructorInfo? constructor)
    {
        _members = members;
        _byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < members.Length; i++) _byName[members[i].Name] = i;
        _constructor = constructor;
        _parameters = constructor?.GetParameters() ?? [];
    }

    public override void Write(Utf8JsonWriter writer, T value)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        foreach (var m in _members)
        {
            writer.WritePropertyName(m.Name);
            m.Codec.WriteBoxed(writer, m.Get(value));
        }
        writer.WriteEndObject();
    }

    public override T Read(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null)
            return typeof(T).IsValueType ? throw DecodeException.Expected($"a {TypeName}", element) : default!;
        if (element.ValueKind != JsonValueKind.Object) throw DecodeException.Expected($"a {TypeName}: an object of its fields", element);

        var values = new object?[_members.Length];
        var seen = new bool[_members.Length];
        foreach (var property in element.EnumerateObject())
        {
            if (!_byName.TryGetValue(property.Name, out var index)) continue;
            if (seen[index]) throw new DecodeException($"the field '{property.Name}' appears twice");
            seen[index] = true;
            try
            {
                values[index] = _members[index].Codec.ReadBoxed(property.Value);
            }
            catch (DecodeException ex)
            {
                throw ex.At("." + property.Name);
            }
        }

        try
        {
            var instance = Construct(values, seen);
            for (var i = 0; i < _members.Length; i++)
            {
                var m = _members[i];
                if (seen[i] && m.ConstructorIndex < 0) m.Set!(instance, values[i]);
            }
            return (T)instance;
        }
        catch (TargetInvocationException ex)
        {
            throw new DecodeException($"{TypeName} refused the stored values: {ex.InnerException?.Message ?? ex.Message}", ex.InnerException ?? ex);
        }
    }

    private object Construct(object?[] values, bool[] seen)
    {
        if (_constructor == null) return Activator.CreateInstance(typeof(T), nonPublic: true)!;
        var args = new object?[_parameters.Length];
        for (var p = 0; p < args.Length; p++)
        {
            var parameter = _parameters[p];
            args[p] = parameter.HasDefaultValue ? parameter.DefaultValue
                : parameter.ParameterType.IsValueType ? Activator.CreateInstance(parameter.ParameterType) : null;
        }
        for (var i = 0; i < _members.Length; i++)
            if (seen[i] && _members[i].ConstructorIndex >= 0) args[_members[i].ConstructorIndex] = values[i];
        return _constructor.Invoke(args);
    }
}
