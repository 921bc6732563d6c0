using System.Reflection;
using Newtonsoft.Json;

namespace Save;

/// <summary>
/// One member of a saved record as the reader sees it: its name in the file, its type, and how it
/// is read and stored. Built from the same attributes that the writer follows, so a member added to
/// a record is read, checked and mended like every other.
/// </summary>
internal sealed class SaveMember
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SaveMember(string name, int order, Type type, FieldInfo? field, PropertyInfo? property, MemberInfo info)
    {
        Name = name;
        Order = order;
        Type = type;
        _field = field;
        _property = property;
        Unique = info.GetCustomAttribute<JsonConverterAttribute>()?.ConverterType == typeof(UniqueIntListConverter);
        MaxEntries = info.GetCustomAttribute<MaxEntriesAttribute>()?.Count ?? int.MaxValue;
    }

    public string Name { get; }
    public int Order { get; }
    public Type Type { get; }

    /// <summary>A list that keeps each value once.</summary>
    public bool Unique { get; }

    public int MaxEntries { get; }

    /// <summary>
    /// A property without a setter whose record depends on other members (the current hub record):
    /// it is filled after every other member of its record, whatever the order in the file.
    /// </summary>
    public bool ReadLast => _property is { CanWrite: false };

    /// <summary>A property with a setter is a fixed constant of the file: written, never read.</summary>
    public bool Ignored => _property is { CanWrite: true };

    /// <summary>The field or property itself, for a writer made ahead.</summary>
    public MemberInfo Info => (MemberInfo?)_field ?? _property!;

    public object? Get(object owner) => _field is not null ? _field.GetValue(owner) : _property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (_field is not null)
            _field.SetValue(owner, value);
    }

    /// <summary>The saved members of <paramref name="type"/> in the order the file writes them.</summary>
    public static SaveMember[] Of(Type type)
    {
        var members = new List<SaveMember>();
        foreach (var field in type.GetFields(Instance))
            if (field.GetCustomAttribute<JsonPropertyAttribute>() is { } attribute)
                members.Add(new SaveMember(attribute.PropertyName ?? field.Name, attribute.Order, field.FieldType, field, null, field));
        foreach (var property in type.GetProperties(Instance))
            if (property.GetCustomAttribute<JsonPropertyAttribute>() is { } attribute)
                members.Add(new SaveMember(attribute.PropertyName ?? property.Name, attribute.Order, property.PropertyType, null, property, property));
        members.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return members.ToArray();
    }

    public static bool IsRecord(Type type) => type.GetCustomAttribute<JsonObjectAttribute>() is not null;
}
