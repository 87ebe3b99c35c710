/*
 * Turns a run-time type into the codec that reads and writes its values, and keeps finished codecs
 * in one static cache. Get takes the lock and calls Build, which picks an enum or collection codec
 * or falls through to BuildRecord; the two recurse through element and member types. Codecs under
 * construction live in a separate dictionary, where a type that contains itself finds its own
 * codec. NameOf supplies the type names for codecs and for refusal messages.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Storage.Codecs;

/// <summary>
/// Finds or builds the codec of a type: the built-in values, enums, one-dimensional arrays, List, HashSet, Dictionary
/// (keys: numbers, truth values, texts, enums, vectors) and records, nested freely. Other types are refused with a
/// <see cref="NotSupportedException"/> that says why.
/// </summary>
internal static class CodecRegistry
{
    private static readonly Lock Gate = new();
    /// <summary>
    /// Seeded with the scalar codecs, so a built-in value is found here before RecordRefusal could
    /// turn it away as a System type.
    /// </summary>
    private static readonly Dictionary<Type, ValueCodec> Cache = ScalarCodecs.All.ToDictionary(c => c.Type);

    public static ValueCodec<T> Get<T>() => (ValueCodec<T>)Get(typeof(T));

    public static ValueCodec Get(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var known)) return known;
            // Codecs are kept only once the whole tree of a type was built, so a refused member leaves nothing half-made.
            var building = new Dictionary<Type, ValueCodec>();
            var codec = Build(type, building);
            foreach (var (t, c) in building) Cache[t] = c;
            return codec;
        }
    }

    /// <summary>The name stored for <paramref name="type"/>: C#-like ("List<int>", "Dictionary<string,float>", "PreyPoint").</summary>
    public static string NameOf(Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known.TypeName;
        if (type.IsArray) return NameOf(type.GetElementType()!) + "[]";
        // For List<int> the raw name List`1 is cut at the tick and its arguments are added in
        // angle brackets. The result has to agree with the TypeName that ListCodec and the other
        // collection codecs compose, because that name is the answer once the codec is cached.
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        // Namespaces and enclosing types are left out, so moving a record keeps old saves readable.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            name += "<" + string.Join(",", type.GetGenericArguments().Select(NameOf)) + ">";
        return name;
    }

    private static ValueCodec Build(Type type, Dictionary<Type, ValueCodec> building)
    {
        // A hit in building may be a record whose Initialize has not run yet; a caller may keep
        // the reference and use its TypeName, but must not read or write with it.
        if (Cache.TryGetValue(type, out var codec) || building.TryGetValue(type, out codec)) return codec;

        // Enums come before the record rules, so System.DayOfWeek is accepted although
        // RecordRefusal turns the System namespace away.
        if (type.IsEnum)
            return Add(building, Make(typeof(EnumCodec<>), [type], NameOf(type)));

        if (type.IsArray)
        {
            if (!type.IsSZArray) throw Refuse(type, "only one-dimensional arrays can be stored");
            return Add(building, Make(typeof(ArrayCodec<>), [type.GetElementType()!], Build(type.GetElementType()!, building)));
        }

        // A closed generic that matches none of the three definitions is not refused here but
        // tried as a record.
        if (type.IsGenericType && !type.ContainsGenericParameters)
        {
            var definition = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (definition == typeof(List<>))
                return Add(building, Make(typeof(ListCodec<>), args, Build(args[0], building)));
            if (definition == typeof(HashSet<>))
                return Add(building, Make(typeof(HashSetCodec<>), args, Build(args[0], building)));
            if (definition == typeof(Dictionary<,>))
            {
                var key = Build(args[0], building);
                if (!key.CanBeKey)
                    throw Refuse(type, "dictionary keys must be int, long, float, double, decimal, bool, string, an enum or a vector");
                return Add(building, Make(typeof(DictionaryCodec<,>), args, key, Build(args[1], building)));
            }
        }

        return BuildRecord(type, building);
    }

    private static ValueCodec BuildRecord(Type type, Dictionary<Type, ValueCodec> building)
    {
        var refusal = RecordRefusal(type);
        if (refusal != null) throw Refuse(type, refusal);

        var candidates = CandidateMembers(type);
        var constructor = ChooseConstructor(type, candidates);
        var parameters = constructor?.GetParameters() ?? [];
        // Registered before its members are built: for a Node with a List<Node> field, the inner
        // Build finds this codec and stops instead of recursing for ever.
        var codec = Add(building, Make(typeof(RecordCodec<>), [type], NameOf(type)));

        var members = new List<RecordMember>();
        foreach (var member in candidates)
        {
            var index = Array.FindIndex(parameters, p => Binds(p, member));
            var settable = member is FieldInfo || ((PropertyInfo)member).SetMethod != null;
            // RecordCodec calls Set on members with index -1, so one that has neither a
            // constructor slot nor a setter must not get into the list.
            if (index < 0 && !settable) continue;
            ValueCodec memberCodec;
            try
            {
                memberCodec = Build(MemberType(member), building);
            }
            catch (NotSupportedException ex)
            {
                throw new NotSupportedException($"Values of type {NameOf(type)} cannot be stored: its member '{member.Name}' is not storable. {ex.Message}", ex);
            }
            members.Add(new RecordMember(member, memberCodec, index));
        }
        if (members.Count == 0) throw Refuse(type, "it has no public fields or properties to store");
        // ChooseConstructor lets two parameters match one member, but FindIndex gives the member
        // only the first: with (int x, int X) and a single member X, slot 1 stays unbound and the
        // type is refused.
        var unbound = parameters.FirstOrDefault(p => !members.Any(m => m.ConstructorIndex == p.Position));
        if (unbound != null) throw Refuse(type, $"its constructor's parameter '{unbound.Name}' names no stored member");

        // The record type is known only at run time, hence the reflection; the int in nameof is
        // arbitrary, since only the method's name is used.
        var init = codec.GetType().GetMethod(nameof(RecordCodec<int>.Initialize))!;
        init.Invoke(codec, [members.ToArray(), constructor]);
        return codec;
    }

    /// <summary>
    /// Gives the reason a type cannot be a record, or null if it may be tried. Order decides the
    /// message: object and Action also lie in System, so their own tests come before the namespace
    /// test.
    /// </summary>
    private static string? RecordRefusal(Type type)
    {
        if (type == typeof(object)) return "its values could be of any type";
        if (type.IsPointer || type.IsByRef || type.IsByRefLike) return "it is not a value that can be kept";
        if (type.IsInterface || type.IsAbstract) return "it is abstract; store a concrete type";
        if (type.ContainsGenericParameters) return "it is an open generic type";
        if (typeof(Delegate).IsAssignableFrom(type)) return "code cannot be stored";
        if (type.Namespace == "System" || type.Namespace?.StartsWith("System.", StringComparison.Ordinal) == true)
            return "only int, long, float, double, decimal, bool, string, Vector2, Vector3, Quaternion, List, arrays, HashSet and Dictionary are stored among the platform's types";
        if (typeof(IEnumerable).IsAssignableFrom(type)) return "collections are stored as List, arrays, HashSet or Dictionary";
        return null;
    }

    /// <summary>Public instance fields, then readable public instance properties; base type first, in declaration order.</summary>
    private static List<MemberInfo> CandidateMembers(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Insert(0, t);
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var result = new List<MemberInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in chain)
            foreach (var f in t.GetFields(declared).OrderBy(f => f.MetadataToken))
                if (names.Add(f.Name)) result.Add(f);
        // An overridden property keeps the place of its base declaration, but is looked up again
        // on the type itself to get the override.
        foreach (var t in chain)
            foreach (var p in t.GetProperties(declared).OrderBy(p => p.MetadataToken))
                if (p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && names.Add(p.Name))
                    result.Add(type.GetProperty(p.Name, BindingFlags.Public | BindingFlags.Instance) ?? p);
        return result;
    }

    /// <summary>Null for structs and types with a parameterless constructor; else the widest public one that binds.</summary>
    private static ConstructorInfo? ChooseConstructor(Type type, List<MemberInfo> members)
    {
        if (type.IsValueType) return null;
        // A non-public parameterless constructor counts too, matching the nonPublic call by which
        // RecordCodec creates the instance.
        if (type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) != null) return null;
        var chosen = type.GetConstructors()
            .Where(c => c.GetParameters().All(p => members.Any(m => Binds(p, m))))
            .OrderByDescending(c => c.GetParameters().Length)
            .FirstOrDefault();
        return chosen ?? throw Refuse(type, "it needs a parameterless constructor or one whose parameters are named after its public members");
    }

    /// <summary>
    /// Ignoring case lets a parameter pos fill a member Pos; the types must be identical, so an int
    /// parameter does not bind a long property.
    /// </summary>
    private static bool Binds(ParameterInfo parameter, MemberInfo member)
        => string.Equals(parameter.Name, member.Name, StringComparison.OrdinalIgnoreCase) && parameter.ParameterType == MemberType(member);

    private static Type MemberType(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static ValueCodec Add(Dictionary<Type, ValueCodec> building, ValueCodec codec)
    {
        building[codec.Type] = codec;
        return codec;
    }

    /// <summary>
    /// The constructor is picked from the run-time types of ctorArgs, so an item codec must be the
    /// ValueCodec of exactly the type given in args.
    /// </summary>
    private static ValueCodec Make(Type generic, Type[] args, params object[] ctorArgs)
        => (ValueCodec)Activator.CreateInstance(generic.MakeGenericType(args), ctorArgs)!;

    private static NotSupportedException Refuse(Type type, string reason)
        => new($"Values of type {NameOf(type)} cannot be stored in a save file: {reason}.");
}
