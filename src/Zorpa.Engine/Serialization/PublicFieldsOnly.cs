using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Zorpa.Engine.Serialization;

/// <summary>Shapes each object contract once per type: public fields only, base type's fields first, each in declaration order.</summary>
static class PublicFieldsOnly
{
    const int FieldsPerTypeLevel = 100_000;

    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i];
            if (member.AttributeProvider is not FieldInfo { IsPublic: true, IsStatic: false } field)
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            member.Order = DeclarationRank(field);
            KeepDefaultOnNull(member);
        }
    }

    static int DeclarationRank(FieldInfo field)
    {
        var type = field.DeclaringType!;
        var level = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            level++;
        var declared = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        var position = declared.Count(f => f.MetadataToken < field.MetadataToken);
        return level * FieldsPerTypeLevel + position;
    }

    // A null in the text leaves a text or nested-record field as a fresh record has it, so readers never meet a null name.
    static void KeepDefaultOnNull(JsonPropertyInfo member)
    {
        var set = member.Set;
        if (set is null || member.PropertyType.IsValueType)
            return;
        member.Set = (target, value) =>
        {
            if (value is not null)
                set(target, value);
        };
    }
}
