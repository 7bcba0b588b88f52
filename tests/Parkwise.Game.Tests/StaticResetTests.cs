using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Parkwise.Engine;
using Parkwise.Game.Tests.Menus;
using Parkwise.Testing;

namespace Parkwise.Game.Tests;

/// <summary>A fresh launch in the same process must find the game's static state as a first launch does.</summary>
public class StaticResetTests
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void After_a_reset_every_static_field_of_the_game_holds_its_first_launch_value()
    {
        // A run through the splash, the menu and a level with its outcome fills the statics.
        using (var game = MenuGame.Start(MenuGame.VeteranPrefs))
        {
            game.LoadScene(GameScenes.Gameplay);
            game.RunSeconds(3);
            GameManager.Instance.pause();
            GameManager.Instance.resume();
            GameManager.Instance.failed();
            game.RunSeconds(1);
            Assert.NotNull(GameManager.Instance);
        }

        // Then every field that can be written gets a value unlike its first launch's, so a reset
        // left out shows whether or not the run above happened to touch that field.
        var firstLaunch = FirstLaunchValues();
        var fields = StateFields(typeof(GameStatics).Assembly).ToList();
        string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;
        foreach (var field in fields)
            Assert.True(firstLaunch.ContainsKey(Name(field)), Name(field) + " has no first-launch value");
        var reset = fields.ToDictionary(f => f, f => f.GetValue(null));
        foreach (var field in fields.Where(f => !f.IsInitOnly))
            if (Unlike(field, firstLaunch[Name(field)]) is { } marked) field.SetValue(null, marked.Value);
        GameStatics.ResetAll();

        var stale = new List<string>();
        foreach (var field in fields)
        {
            string name = Name(field);
            var expected = firstLaunch[name];
            var now = field.GetValue(null);
            if (Alike(expected, now)) continue;
            stale.Add($"{name}: {Show(now)}, first launch {Show(expected)}");
            if (!field.IsInitOnly) field.SetValue(null, reset[field]); // the tests after this one start clean
        }
        Assert.True(stale.Count == 0, "Not put back by GameStatics.ResetAll:\n" + string.Join("\n", stale));
    }

    /// <summary>A value for the field unlike <paramref name="value"/>, or none where no such value can be made here.</summary>
    static StrongBox<object?>? Unlike(FieldInfo field, object? value)
    {
        var type = field.FieldType;
        object? other = value switch
        {
            bool b => !b,
            int i => i + 1,
            float f => f + 1f,
            double d => d + 1d,
            long l => l + 1L,
            string text => text + "~",
            Enum e => Enum.GetValues(type).Cast<object>().FirstOrDefault(v => v.ToString() != e.ToString()),
            null when type.IsArray => Array.CreateInstance(type.GetElementType()!, 1),
            null when !type.IsValueType => Instance(type),
            not null when !type.IsValueType => null,
            _ => value,
        };
        return Alike(value, other) ? null : new StrongBox<object?>(other);
    }

    /// <summary>An object of the field's type (or of a game or engine type that fills it), made without running its constructor.</summary>
    static object? Instance(Type type)
    {
        var made = type.IsAbstract || type.IsInterface
            ? new[] { typeof(GameStatics).Assembly, typeof(Behaviour).Assembly }.SelectMany(a => a.GetTypes())
                .FirstOrDefault(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters)
            : type;
        if (made is null || made.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(made)) return null;
        return RuntimeHelpers.GetUninitializedObject(made);
    }

    [Fact]
    public void The_ad_network_belongs_to_the_game_that_started_it()
    {
        IAdNetwork first;
        using (var game = GameHarness.Start(new HarnessOptions { SceneBuilders = [_ => { }] }))
        {
            first = Game.Ads.Require;
            Assert.Same(game.Ads, first);
        }
        Assert.Null(Game.Ads.Network);
        Assert.Throws<InvalidOperationException>(() => Game.Ads.Require);

        using var next = GameHarness.Start(new HarnessOptions { SceneBuilders = [_ => { }] });
        Assert.Same(next.Ads, Game.Ads.Network);
        Assert.NotSame(first, Game.Ads.Network);
    }

    /// <summary>
    /// The static fields of a second, untouched copy of the game's assembly: the values a first
    /// launch sees. The engine stays shared, so only the game's own types are new.
    /// </summary>
    static Dictionary<string, object?> FirstLaunchValues()
    {
        var context = new AssemblyLoadContext("first launch", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(typeof(GameStatics).Assembly.Location);
            return StateFields(fresh).ToDictionary(f => f.DeclaringType!.FullName + "." + f.Name, f => f.GetValue(null));
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Static fields that hold state: no constants, nothing the compiler made for lambdas, no open generics.</summary>
    static IEnumerable<FieldInfo> StateFields(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !type.ContainsGenericParameters && !CompilerMade(type)
        let initialised = Initialise(type)
        from field in type.GetFields(Statics)
        where !field.IsLiteral
        select field;

    // A type's initialiser runs before its fields are read or written here: run later, it would
    // overwrite a value written by reflection.
    static bool Initialise(Type type)
    {
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        return true;
    }

    static bool CompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    /// <summary>
    /// Values of the two copies match: equal when they are of a shared type, the same text for the
    /// game's own value types, and for objects the same kind and, for collections, the same count.
    /// </summary>
    static bool Alike(object? first, object? now)
    {
        if (first is null || now is null) return first is null && now is null;
        if (first.GetType().FullName != now.GetType().FullName) return false;
        if (first is string || first.GetType().IsValueType)
            return first.GetType() == now.GetType() ? first.Equals(now) : first.ToString() == now.ToString();
        if (first is ICollection a && now is ICollection b) return a.Count == b.Count;
        return true;
    }

    static string Show(object? value) => value switch
    {
        null => "null",
        ICollection c => $"{value.GetType().Name} of {c.Count}",
        _ when value.GetType().IsValueType || value is string => value.ToString() ?? "",
        _ => value.GetType().Name,
    };
}
