using System.Reflection;
using Engine;

namespace Glyphwalker.Tests.Native;

/// <summary>
/// The natively compiled game can copy a template only if every list, set and dictionary of values its
/// components hold was named at start-up; a missing one would fail a level's build in that game alone,
/// since the tests run on the just-in-time compiler.
/// </summary>
public class TemplateContainerTests
{
    [Fact]
    public void Every_container_of_values_a_template_holds_is_named_for_the_native_game()
    {
        GameContainers.Name();
        var missing = ContainersHeldByTemplates().Where(t => !TemplateContainers.CanMakeNatively(t)).Select(t => t.ToString()).Order().ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_scan_finds_the_containers_the_game_is_known_to_hold()
    {
        // Guards the scan itself: a walk that found nothing would pass the test above for nothing.
        var found = ContainersHeldByTemplates();
        Assert.Contains(typeof(List<FigureType>), found);
        Assert.Contains(typeof(List<Enemy>), found);
    }

    private static HashSet<Type> ContainersHeldByTemplates()
    {
        var seen = new HashSet<Type>();
        var containers = new HashSet<Type>();
        var roots = typeof(GameContainers).Assembly.GetTypes().Concat(typeof(Component).Assembly.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) || t.IsDefined(typeof(TemplateDataAttribute), inherit: false));
        foreach (var root in roots) Walk(root);
        return containers;

        void Walk(Type type)
        {
            if (!seen.Add(type)) return;
            for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsDefined(typeof(NotCopiedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                    Field(field.FieldType);
                }
            }
        }

        void Field(Type type)
        {
            if (type.IsArray) { Field(type.GetElementType()!); return; }
            if (type.IsGenericType && !type.ContainsGenericParameters)
            {
                var definition = type.GetGenericTypeDefinition();
                if (definition == typeof(List<>) || definition == typeof(HashSet<>) || definition == typeof(Dictionary<,>))
                {
                    containers.Add(type);
                    foreach (var argument in type.GetGenericArguments()) Field(argument);
                    return;
                }
            }
            if ((type.IsValueType && !type.IsPrimitive && !type.IsEnum) || type.IsDefined(typeof(TemplateDataAttribute), inherit: false)) Walk(type);
        }
    }
}
