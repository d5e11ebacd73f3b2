using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.Serialization.Formatters.Binary;

namespace Corvanta.Game.Tests;

/// <summary>
/// The class library's own binary formatter as the oracle for the catalogue writer. It serializes a
/// twin graph of run-time built types that carry exactly the file's names: classes without namespace
/// in a library named <see cref="CatalogueWriter.LibraryName"/>, with the auto-property backing
/// fields. A binder cannot do this: the formatter names the list's item array by its real type.
/// </summary>
internal static class FormatterOracle
{
    private static readonly Lazy<Twin> Types = new(Build);

    /// <summary>
    /// Formats the catalogue the way the game's list came to be: <paramref name="replaced"/> lists the
    /// indexes that were replaced (one unlock each) after the levels were added.
    /// </summary>
    public static byte[] Serialize(GameData data, params int[] replaced) => Serialize(data, null, replaced);

    /// <summary>The same with a list made with the given capacity.</summary>
    public static byte[] SerializeWithCapacity(GameData data, int capacity) => Serialize(data, capacity, []);

    private static byte[] Serialize(GameData data, int? capacity, int[] replaced)
    {
        var t = Types.Value;
        var list = (IList)(capacity is int c ? Activator.CreateInstance(t.List, c) : Activator.CreateInstance(t.List))!;
        foreach (var level in data.Levels)
        {
            list.Add(t.Level(level));
        }

        foreach (var index in replaced)
        {
            list[index] = t.Level(data.Levels[index]);
        }

        var root = Activator.CreateInstance(t.GameData)!;
        t.Levels.SetValue(root, list);
#pragma warning disable SYSLIB0011 // the oracle is the formatter itself, in tests only
        var formatter = new BinaryFormatter();
        using var stream = new MemoryStream();
        formatter.Serialize(stream, root);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    private static Twin Build()
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(CatalogueWriter.LibraryName), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("Corvanta.Game");

        var statusBuilder = module.DefineEnum("LevelStatus", TypeAttributes.Public, typeof(int));
        statusBuilder.DefineLiteral("Locked", 0);
        statusBuilder.DefineLiteral("Unlocked", 1);
        var status = statusBuilder.CreateType();

        var levelBuilder = module.DefineType("LevelSettings", TypeAttributes.Public | TypeAttributes.Class | TypeAttributes.Serializable);
        foreach (var name in new[] { "LevelNo", "CardCount", "ColumnCount", "LevelTime" })
        {
            levelBuilder.DefineField($"<{name}>k__BackingField", typeof(int), FieldAttributes.Private);
        }

        levelBuilder.DefineField("<Status>k__BackingField", status, FieldAttributes.Private);
        levelBuilder.DefineDefaultConstructor(MethodAttributes.Public);
        var level = levelBuilder.CreateType();
        var list = typeof(List<>).MakeGenericType(level);

        var dataBuilder = module.DefineType("GameData", TypeAttributes.Public | TypeAttributes.Class | TypeAttributes.Serializable);
        dataBuilder.DefineField("<Levels>k__BackingField", list, FieldAttributes.Private);
        dataBuilder.DefineDefaultConstructor(MethodAttributes.Public);
        var gameData = dataBuilder.CreateType();

        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;
        return new Twin(gameData, list, gameData.GetField("<Levels>k__BackingField", Fields)!, source =>
        {
            var o = Activator.CreateInstance(level)!;
            level.GetField("<LevelNo>k__BackingField", Fields)!.SetValue(o, source.LevelNo);
            level.GetField("<CardCount>k__BackingField", Fields)!.SetValue(o, source.CardCount);
            level.GetField("<ColumnCount>k__BackingField", Fields)!.SetValue(o, source.ColumnCount);
            level.GetField("<LevelTime>k__BackingField", Fields)!.SetValue(o, source.LevelTime);
            level.GetField("<Status>k__BackingField", Fields)!.SetValue(o, Enum.ToObject(status, (int)source.Status));
            return o;
        });
    }

    private sealed record Twin(Type GameData, Type List, FieldInfo Levels, Func<LevelSettings, object> Level);
}
