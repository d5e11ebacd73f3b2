using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Corvanta.Engine;

namespace Corvanta.Game.Tests;

/// <summary>
/// What cloning needs from the component classes so the natively compiled build (no run-time code,
/// only the reflection its annotations keep) clones as this one does: every list a component or a
/// plain record it holds keeps as scene state is made by the owner's own constructor (the clone's
/// list is filled, never made by reflection), and every field holding plain records names them in
/// a DynamicDependency that keeps their constructors and fields.
/// </summary>
public sealed class ClonedStateTests
{
    [Fact]
    public void Every_cloned_list_is_made_by_its_owner_and_every_field_of_records_keeps_their_members()
    {
        var components = new[] { typeof(Component).Assembly, typeof(GameVersion).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters);
        var faults = new List<string>();
        var records = new HashSet<Type>();
        foreach (var type in components)
        {
            Check(type, faults, records);
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void The_check_finds_a_list_left_unmade_and_a_field_of_records_without_its_dependency()
    {
        var faults = new List<string>();
        Check(typeof(FaultyComponent), faults, []);
        Assert.Equal(
            [$"{nameof(FaultyComponent)}.{nameof(FaultyComponent.Unmade)}: a List<Int32> the constructor leaves null", $"{nameof(FaultyComponent)}.{nameof(FaultyComponent.Record)}: holds {nameof(BareRecord)} without [DynamicDependency(Component.ClonedMembers, typeof({nameof(BareRecord)}))]"],
            faults);
    }

    private static void Check(Type owner, List<string> faults, HashSet<Type> records)
    {
        object? made = null;
        foreach (var field in ClonedFields(owner))
        {
            var type = field.FieldType;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                made ??= Activator.CreateInstance(owner, nonPublic: true);
                if (field.GetValue(made) is null)
                {
                    faults.Add($"{owner.Name}.{field.Name}: a List<{type.GetGenericArguments()[0].Name}> the constructor leaves null");
                }

                type = type.GetGenericArguments()[0];
            }
            else if (type.IsArray)
            {
                type = type.GetElementType()!;
            }

            if (IsRecord(type))
            {
                if (!field.GetCustomAttributes<DynamicDependencyAttribute>().Any(d => d.Type == type && d.MemberTypes.HasFlag(Component.ClonedMembers)))
                {
                    faults.Add($"{owner.Name}.{field.Name}: holds {type.Name} without [DynamicDependency(Component.ClonedMembers, typeof({type.Name}))]");
                }

                if (records.Add(type))
                {
                    Check(type, faults, records);
                }
            }
        }
    }

#pragma warning disable SYSLIB0050 // [Serializable] is the cloner's mark of a plain record.
    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && !typeof(EngineObject).IsAssignableFrom(type) && (type.Attributes & TypeAttributes.Serializable) != 0;
#pragma warning restore SYSLIB0050

    /// <summary>The fields the cloner copies: public or marked as scene state, not read-only, not marked as not cloned, no delegates.</summary>
    private static IEnumerable<FieldInfo> ClonedFields(Type type)
    {
        for (var c = type; c is not null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && !f.IsDefined(typeof(NotClonedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType)
                    && (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))))
                {
                    yield return f;
                }
            }
        }
    }

    private sealed class FaultyComponent : Component
    {
        public List<int>? Unmade = null;
        public List<int> Made = [];
        public BareRecord Record = new();
    }

    [Serializable]
    private sealed class BareRecord
    {
        public int Value = 1;
    }
}
