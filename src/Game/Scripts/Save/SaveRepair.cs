/*
 * Walks an object graph by reflection from the record given to Repair and mends it in place.
 * Repair goes over the fields marked with JsonProperty and hands reference values to RepairValue,
 * which passes them to the map or list walk or back to Repair, so the recursion follows the data
 * down. No state is kept between calls: the member path grows with each level, and every level
 * appends to the same repairs list.
 */
using System.Collections;
using System.Reflection;
using Newtonsoft.Json;

namespace Save;

/// <summary>
/// Mends what a hand-edited or damaged file can put into a record that parses: a null record, list
/// or map reads as its defaults, a null list entry as a fresh record, a null map value as no entry,
/// and a float that is not finite as 0. Each mend is named by its member path.
/// </summary>
internal static class SaveRepair
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Repair(object record, string path, List<string> repairs)
    {
        foreach (var field in SavedFields(record.GetType()))
        {
            // The top record has an empty path, so its field "A" is named "A"; a field "B" inside
            // that record becomes "A.B".
            var member = path.Length == 0 ? field.Name : $"{path}.{field.Name}";
            var type = field.Field.FieldType;
            var value = field.Field.GetValue(record);
            if (type == typeof(float))
            {
                if (!float.IsFinite((float)value!))
                {
                    field.Field.SetValue(record, 0f);
                    repairs.Add($"{member} is not a finite number");
                }
                continue;
            }
            // A null string is a legal value and stays as it is.
            if (type.IsValueType || type == typeof(string))
                continue;
            if (value is null)
            {
                // The type needs a parameterless constructor, or this throws. The new object is
                // not walked.
                field.Field.SetValue(record, Activator.CreateInstance(type));
                repairs.Add($"{member} is null");
                continue;
            }
            RepairValue(value, member, repairs);
        }
    }

    private static void RepairValue(object value, string member, List<string> repairs)
    {
        // Strings and other plain objects reach the default case, where the record test fails and
        // they are left alone.
        switch (value)
        {
            case IDictionary map:
                RepairMap(map, member, repairs);
                break;
            case IList list:
                RepairList(list, member, repairs);
                break;
            default:
                if (IsRecord(value.GetType()))
                    Repair(value, member, repairs);
                break;
        }
    }

    private static void RepairList(IList list, string member, List<string> repairs)
    {
        var elementType = list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);
        if (elementType.IsValueType)
            return; // nothing in a list of numbers can be null
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item is null)
            {
                // Only record entries are replaced, and in place, so later entries keep their
                // index; a null string or nested list stays null.
                if (!IsRecord(elementType))
                    continue;
                list[i] = Activator.CreateInstance(elementType);
                repairs.Add($"{member}[{i}] is null");
                continue;
            }
            RepairValue(item, $"{member}[{i}]", repairs);
        }
    }

    private static void RepairMap(IDictionary map, string member, List<string> repairs)
    {
        // Keys are gathered first and the map is changed after the loop, so it is not altered
        // while being enumerated.
        List<object>? drop = null;
        List<object>? zero = null;
        foreach (DictionaryEntry entry in map)
        {
            switch (entry.Value)
            {
                case null:
                    (drop ??= new List<object>()).Add(entry.Key);
                    break;
                // Values arrive boxed, so the pattern matches only a float; a finite one falls to
                // the default case, which does nothing with it.
                case float number when !float.IsFinite(number):
                    (zero ??= new List<object>()).Add(entry.Key);
                    break;
                default:
                    RepairValue(entry.Value, $"{member}[{entry.Key}]", repairs);
                    break;
            }
        }
        if (drop is not null)
            foreach (var key in drop)
            {
                map.Remove(key);
                repairs.Add($"{member}[{key}] is null");
            }
        if (zero is not null)
            foreach (var key in zero)
            {
                map[key] = 0f;
                repairs.Add($"{member}[{key}] is not a finite number");
            }
    }

    private static bool IsRecord(Type type) => type.GetCustomAttribute<JsonObjectAttribute>() is not null;

    /// <summary>
    /// GetFields leaves out private fields declared in a base class, so those are not visited.
    /// </summary>
    private static IEnumerable<(string Name, FieldInfo Field)> SavedFields(Type type)
    {
        var fields = new List<(string Name, FieldInfo Field, int Order)>();
        foreach (var field in type.GetFields(InstanceFields))
        {
            var property = field.GetCustomAttribute<JsonPropertyAttribute>();
            if (property is null)
                continue;
            fields.Add((property.PropertyName ?? field.Name, field, property.Order));
        }
        // Order is 0 where the attribute sets none. The sort is not stable, so fields of equal
        // Order may come in any sequence, which affects only the order of the repairs.
        fields.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var (name, field, _) in fields)
            yield return (name, field);
    }
}
