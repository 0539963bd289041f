using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;

namespace Qx.Tests.App;

/// <summary>
/// A fresh start of the game in the same process must find every class-wide field as a new process would. Rather
/// than trust the reset's own list, every assignable static field of the rules, the engine and the client is
/// given another value, the reset runs, and each must be back, save the few below that outlive a game on purpose.
/// </summary>
public sealed class ProcessWideStateTests
{
    private static readonly Assembly[] Assemblies =
    [
        typeof(CoreServices).Assembly,
        typeof(EngineLoop).Assembly,
        typeof(GameApplication).Assembly,
    ];

    /// <summary>What a fresh start keeps, by field or by whole class, each group with the reason it may.</summary>
    private static readonly string[] MeantToSurvive =
    [
        // Installed once by the program before any game: the rules' and the platform's services, the labels'
        // translator, the start trace, the certificate check, the controls' look and the console. A test world puts them back itself.
        "Qx.Foundation.CoreServices",
        "Qx.Platform.PlatformServices",
        "Qx.Engine.SpriteText.translator",
        "Qx.Engine.StartTrace.Writer",
        "Qx.Engine.HttpService.ServerCertificateCheck",
        "Qx.Engine.GuiSkin.Source",
        "Qorm.EngineConsole",
        // The game-service sign-in the desktop installs, and the activity a fresh start makes anew from it.
        "Qx.Social.SocialAndroidConnector.MakeActivity",
        "Qx.Social.SocialAndroidConnector.Activity",
        // The rules' tables, the language and what is read with them load once a process; CoreServices.Reset
        // forgets them with the services, for a test world.
        "Qx.Model.WorldStats",
        "Qx.Model.LanguageDictionary",
        "Qx.Model.LanguageHelper",
        "Qx.Model.Locale",
        "Qx.Foundation.GameParams",
        "Qx.Foundation.FeatureExtensions",
        "Qx.Foundation.NewsStats",
        "Qx.Foundation.ItemSetStats",
        "Qx.Foundation.OnlineBonusStats",
        "Qx.Foundation.DefScoreMMStats",
        "Qx.Foundation.BoostStats",
        "Qx.Shop.SpecialOffer",
        "Qx.Model.Artifact.CurrentVersion",
        "Qx.Model.ArtifactStorage.judgedAt",
        // The program's hooks and switches, and the network keys: set as the program starts, or by the controller
        // anew at every start.
        "Qx.Village.Map.MapOwner",
        "Qx.App.GameManager.CommandLineArgs",
        "Qx.App.GameManager.isPlayedInAdminTool",
        "Qx.App.GameManager.SocialNetworkClient",
        "Qx.App.GameManager.SocialNetworkAppId",
        "Qx.App.LoadingBehaviour.IsCurrentDeviceSupported",
        "Qx.App.WebplayerVarLoader.vars",
        "Qx.App.Debug.isDebugBuild",
        "Qx.Net.AccountIdCipher.current",
        "Qx.Net.BattleDataRequest.WarPointsOffset",
        "Qx.Net.GuildDataRequest.CurrentPlayer",
        "Qx.Net.GuildDataRequest.SetCurrentGuildProps",
        "Qx.Net.HallOfFameDataRequest.LocaleNotEmpty",
        "Qx.Ui.NotificationManager.ResourcesReady",
        // Whether the tutorial may run at all is the program's choice (the screens catalogue says no), not a game's.
        "Qx.Progress.TutorialEngine.Allowed",
        // The drag thresholds follow the window's size, which outlives a game.
        "Qx.Village.MapManager.mouseDragDiff",
        "Qx.Attack.AttackMapManager.dragLimit",
        // Caches and scratch that are the same for every game: ids, a shared mesh, a lookup of constant tags,
        // the atlas the pictures are packed in, the gallery's sample players.
        "Qx.Engine.Texture.nextId",
        "Qx.Engine.RuntimeAtlas",
        "BinPacking.GuillotineRectangleBinPacking.Log",
        "Qx.Pathfinder.PathfindGrid.m_stack",
        "Qx.Model.GuildLog.Entity.tagDict",
        "Qx.Attack.HealthBar.m_mesh",
        "Qx.Attack.TroopBehaviour.stepShift",
        "Qx.Ui.TabbedPopupBehaviour.displayWhenEmpty",
        "Qx.Heroes.HeroSamples.player",
        "Qx.Army.TrainingSamples.player",
        "Qx.Army.TrainingSamples.boatsShort",
    ];

    [Fact]
    public void A_fresh_start_puts_back_every_class_wide_field_but_the_few_meant_to_outlive_a_game()
    {
        ClientWorld.Reset();
        var fields = AssignableStaticFields();
        var clean = fields.Select(f => f.GetValue(null)).ToArray();
        var dirty = new object?[fields.Count];
        try
        {
            for (var i = 0; i < fields.Count; i++)
            {
                dirty[i] = OtherValue(fields[i].FieldType, clean[i]);
                fields[i].SetValue(null, dirty[i]);
            }
            GameApplication.ResetProcessWideState();

            var kept = new List<string>();
            for (var i = 0; i < fields.Count; i++)
            {
                var name = NameOf(fields[i]);
                if (!IsMeantToSurvive(name) && !IsBack(clean[i], dirty[i], fields[i].GetValue(null)))
                    kept.Add(name);
            }
            Assert.True(
                kept.Count == 0,
                "A fresh start left these as the last game had them: " + string.Join(", ", kept)
            );
        }
        finally
        {
            for (var i = 0; i < fields.Count; i++)
                fields[i].SetValue(null, clean[i]);
            ClientWorld.Reset();
        }
    }

    /// <summary>Read-only collections whose items outlive a game, each group with the reason it may.</summary>
    private static readonly string[] ItemsMeantToSurvive =
    [
        // Constant tables written in their initialisers, never changed after.
        "Qx.Model.StringExtension.Unpaired",
        "Qx.Engine.SystemLanguage.NamesByCode",
        "Qx.Heroes.ArtifactIconBehaviour",
        "Qx.Attack.SpecialAttackTemplates.Makers",
        "Qx.App.Device.mobileFeatures",
        "Qx.App.Device.mobileFeaturesMaxCount",
        "Qx.App.GameSettings.settings",
        "Qx.Model.TutorialTargets.Naming",
        "Qx.Model.TutorialTargets.WaitKinds",
        // What the program registers once: fonts and text icons.
        "Qx.Engine.FontRegistry.fonts",
        "Qx.Engine.TextIcons.icons",
        "Qx.Engine.CodeWarmUp.started",
        // Caches of looks that are the same for every game, and scratch lists emptied at each use.
        "Qx.Attack.DefenceLooks.Made",
        "Qx.Attack.ExplosionParticleBehaviour.ShadowTemplates",
        "Qx.Engine.GuiCameras.Scratch",
        "Qx.App.ResourceManager.EffectsScratch",
    ];

    [Fact]
    public void A_fresh_start_empties_the_class_wide_collections_the_last_game_filled()
    {
        ClientWorld.Reset();
        var collections = ReadOnlyStaticCollections();
        var added = new List<(FieldInfo Field, object Collection, object Item)>();
        try
        {
            foreach (var (field, collection) in collections)
                if (TryAddStranger(collection, out var item))
                    added.Add((field, collection, item));
            GameApplication.ResetProcessWideState();

            var kept = added
                .Where(a => !IsMeantToSurvive(NameOf(a.Field)) && !KeepsItems(NameOf(a.Field)))
                .Where(a => Holds(a.Collection, a.Item))
                .Select(a => NameOf(a.Field))
                .ToList();
            Assert.True(
                kept.Count == 0,
                "A fresh start left what the last game put in these: " + string.Join(", ", kept)
            );
        }
        finally
        {
            foreach (var (_, collection, item) in added)
                Remove(collection, item);
            ClientWorld.Reset();
        }
    }

    [Fact]
    public void Every_field_or_class_kept_on_purpose_still_exists()
    {
        var names = AssignableStaticFields().Select(NameOf).ToList();
        var stale = MeantToSurvive.Where(kept => !names.Exists(name => Covers(kept, name)));
        Assert.Equal([], stale);
        var collections = ReadOnlyStaticCollections().Select(c => NameOf(c.Field)).ToList();
        Assert.Equal([], ItemsMeantToSurvive.Where(kept => !collections.Exists(name => Covers(kept, name))));
    }

    private static bool KeepsItems(string name) => Array.Exists(ItemsMeantToSurvive, kept => Covers(kept, name));

    private static bool IsMeantToSurvive(string name) => Array.Exists(MeantToSurvive, kept => Covers(kept, name));

    // An entry names one field, or a class and so every field of it and of the classes inside it.
    private static bool Covers(string kept, string name) =>
        name == kept || name.StartsWith(kept + ".", StringComparison.Ordinal);

    /// <summary>The static fields that code can assign; constants, read-only fields and the compiler's caches are not state.</summary>
    private static List<FieldInfo> AssignableStaticFields() =>
        Assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsGenericTypeDefinition && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .Where(t =>
                t.DeclaringType is null || !t.DeclaringType.IsDefined(typeof(CompilerGeneratedAttribute), false)
            )
            .SelectMany(t =>
                t.GetFields(
                    BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                )
            )
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToList();

    /// <summary>The read-only static fields that hold a collection code can fill: lists, sets, maps, queues.</summary>
    private static List<(FieldInfo Field, object Collection)> ReadOnlyStaticCollections() =>
        Assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsGenericTypeDefinition && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .SelectMany(t =>
                t.GetFields(
                    BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                )
            )
            .Where(f => f.IsInitOnly && !f.FieldType.IsArray)
            .Select(f => (Field: f, Collection: f.GetValue(null)))
            .Where(c => c.Collection is not null && IsFillable(c.Field.FieldType))
            .Select(c => (c.Field, c.Collection!))
            .ToList();

    private static readonly Type[] FillableCollections =
    [
        typeof(List<>),
        typeof(HashSet<>),
        typeof(Dictionary<,>),
        typeof(SortedDictionary<,>),
        typeof(Queue<>),
        typeof(Stack<>),
        typeof(LinkedList<>),
    ];

    private static bool IsFillable(Type type) =>
        type.IsGenericType && FillableCollections.Contains(type.GetGenericTypeDefinition());

    /// <summary>Puts in an item no game would: a key or element the test makes up.</summary>
    private static bool TryAddStranger(object collection, out object item)
    {
        var arguments = collection.GetType().GetGenericArguments();
        item = "";
        try
        {
            item = Stranger(arguments[0]);
            switch (collection)
            {
                case IDictionary map:
                    map.Add(item, arguments[1].IsValueType ? Activator.CreateInstance(arguments[1]) : null);
                    return true;
                case IList list:
                    list.Add(item);
                    return true;
            }
            var add = collection
                .GetType()
                .GetMethods()
                .First(m =>
                    m.Name is "Add" or "Enqueue" or "Push" or "AddLast"
                    && m.GetParameters().Length == 1
                    && m.GetParameters()[0].ParameterType == arguments[0]
                );
            add.Invoke(collection, [item]);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException or InvalidOperationException)
        {
            return false;
        }
    }

    private static object Stranger(Type type)
    {
        if (type == typeof(string))
            return "~stranger~";
        if (type.IsEnum)
            return Enum.ToObject(type, -7777);
        if (type.IsPrimitive)
            return Convert.ChangeType(
                type == typeof(char) || type == typeof(byte) || type.Name.StartsWith("UInt") ? 77 : -7777,
                type
            );
        return type.IsValueType ? Activator.CreateInstance(type)! : BlankOf(type);
    }

    private static bool Holds(object collection, object item) =>
        collection switch
        {
            IDictionary map => map.Contains(item),
            _ => ((IEnumerable)collection).Cast<object?>().Any(o => Equals(o, item)),
        };

    private static void Remove(object collection, object item)
    {
        if (collection is IDictionary map)
            map.Remove(item);
        else if (collection is IList list)
            list.Remove(item);
        else if (collection.GetType().GetMethod("Remove", [item.GetType()]) is { } remove)
            remove.Invoke(collection, [item]);
    }

    /// <summary>"Type.Field", with an automatic property's backing field named for its property.</summary>
    private static string NameOf(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
            name = name[1..name.IndexOf('>')];
        return field.DeclaringType!.FullName!.Replace('+', '.') + "." + name;
    }

    /// <summary>Whether a field holds its clean value again rather than the one the test put there.</summary>
    private static bool IsBack(object? clean, object? dirty, object? now)
    {
        if (clean is null)
            return now is null;
        if (now is null)
            return false;
        if (clean.GetType().IsValueType || clean is string)
            return clean.Equals(now);
        // A reference is back if it is the clean one or a new one like it; the test's own never is.
        if (ReferenceEquals(now, dirty))
            return false;
        return clean is not ICollection cleanItems || now is ICollection items && items.Count == cleanItems.Count;
    }

    /// <summary>A value of the field's type that differs from the clean one.</summary>
    private static object? OtherValue(Type type, object? clean)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
            return clean is null ? OtherValue(nullable, Activator.CreateInstance(nullable)) : null;
        if (type == typeof(string))
            return clean + "~";
        if (type == typeof(bool))
            return !(bool)clean!;
        if (type.IsEnum)
            return Enum.ToObject(type, Convert.ToInt64(clean) + 1);
        if (type.IsPrimitive)
            return Convert.ChangeType(Convert.ToDouble(clean) + 1, type);
        if (type == typeof(DateTime))
            return ((DateTime)clean!).AddDays(1);
        if (type.IsValueType)
            return OtherStruct(type, clean!);
        if (typeof(Delegate).IsAssignableFrom(type))
            return NoOp(type);
        if (type.IsArray)
            return Array.CreateInstance(type.GetElementType()!, clean is Array array ? array.Length + 1 : 0);
        return BlankOf(clean?.GetType() ?? type);
    }

    /// <summary>A copy of a struct with its first field that can change changed.</summary>
    private static object OtherStruct(Type type, object clean)
    {
        var copy = RuntimeHelpers.GetObjectValue(clean);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            field.SetValue(copy, OtherValue(field.FieldType, field.GetValue(clean)));
            if (!copy.Equals(clean))
                return copy;
        }
        throw new InvalidOperationException($"{type} has no field the test can change");
    }

    private static Delegate NoOp(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    /// <summary>An unbuilt instance of the type, or of a concrete type behind an interface or an abstract class.</summary>
    private static object BlankOf(Type type)
    {
        if (type.IsInterface || type.IsAbstract)
            type =
                Assemblies
                    .Append(typeof(ProcessWideStateTests).Assembly)
                    .SelectMany(a => a.GetTypes())
                    .FirstOrDefault(t => !t.IsAbstract && !t.IsGenericTypeDefinition && type.IsAssignableFrom(t))
                ?? throw new InvalidOperationException($"nothing the test can make stands in for {type}");
        return RuntimeHelpers.GetUninitializedObject(type);
    }
}
