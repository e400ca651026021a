using System.Reflection;
using System.Reflection.Emit;
using Zam;

namespace Plumdrop.Tests.Scene;

/// <summary>
/// The layers and their names: the engine layer knows nothing of the app, the framework knows no app
/// type, and neither knows the window. (That every namespace follows its folder is held by the build: IDE0130.)
/// </summary>
public sealed class LayeringTests
{
    private static readonly string[] AppNamespaces = { "Plumdrop.App", "Plumdrop.Tools", "Plumdrop.Screens" };

    [Theory]
    [InlineData(typeof(Engine), new[] { "Plumdrop", "Plumdrop.Desktop", "Raylib-cs" })]
    [InlineData(typeof(ZamTime), new[] { "Plumdrop.Desktop", "Raylib-cs" })]
    public void An_assembly_does_not_reference_the_layers_above_it(Type sample, string[] forbidden)
    {
        var references = sample.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        foreach (var name in forbidden) Assert.DoesNotContain(name, references);
    }

    [Fact]
    public void No_engine_type_lives_in_an_app_namespace()
    {
        var leaked = typeof(Engine).Assembly.GetTypes()
            .Where(t => t.Namespace != null && (t.Namespace == "Zam" || t.Namespace.StartsWith("Plumdrop.App", StringComparison.Ordinal)))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(leaked);
    }

    [Fact]
    public void The_framework_references_no_app_type()
    {
        var app = typeof(ZamTime).Assembly;
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in app.GetTypes())
        {
            if (type.Namespace != "Zam") continue; // nested and compiler-made types report their outer type's namespace
            foreach (var used in UsedTypes(type))
                if (IsAppType(used)) found.Add($"{type.FullName} uses {used.FullName}");
        }
        Assert.Empty(found);
        // The reader does see into method bodies: the launcher only writes the tool screen's static fields.
        Assert.Contains(typeof(Plumdrop.Tools.GameController), BodyTypes(typeof(Plumdrop.Screens.ToolLauncher).GetMethod(nameof(Plumdrop.Screens.ToolLauncher.Choose))!));
    }

    /// <summary>
    /// Process-wide fields the engine layer may keep, each for a reason: the debug log and its file
    /// (one per process, as on a phone), where the assets are, loaded files that never change (the
    /// white pixel sprite, the three font faces), the operating system's network answer (one
    /// machine, watched once), and which engine is current on a thread.
    /// </summary>
    private static readonly string[] AllowedStatics =
    {
        "Plumdrop.Platform.Scene.Log.", "Plumdrop.Platform.Storage.AssetLocator.root",
        "Plumdrop.Platform.UI.Widgets.Sprite.white", "Plumdrop.Platform.UI.Widgets.Font.",
        "Plumdrop.Platform.Device.NetworkReachability.",
        "Plumdrop.Platform.Scene.Engine.live", "Plumdrop.Platform.Scene.Engine.working",
    };

    [Fact]
    public void The_engine_layer_keeps_no_engine_state_in_statics()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (var type in typeof(Engine).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
            foreach (var f in type.GetFields(statics))
            {
                if (f.IsLiteral || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                var name = $"{type.FullName}.{f.Name}";
                if (AllowedStatics.Any(a => name.StartsWith(a, StringComparison.Ordinal))) continue;
                var ft = f.FieldType;
                bool holdsEngineState = ft == typeof(Engine) || typeof(Component).IsAssignableFrom(ft) || typeof(IEngineSystem).IsAssignableFrom(ft)
                    || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(System.Runtime.CompilerServices.ConditionalWeakTable<,>));
                // Read-only caches of facts about types, shared tables and presets are fine; anything
                // else written at run time would be shared by every engine of the process.
                if (holdsEngineState || !f.IsInitOnly) found.Add($"{name} ({ft.Name})");
            }
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    private static bool IsAppType(Type t)
    {
        while (t.HasElementType) t = t.GetElementType()!;
        if (t.IsGenericType && !t.IsGenericTypeDefinition && t.GetGenericArguments().Any(IsAppType)) return true;
        var ns = t.Namespace ?? "";
        foreach (var a in AppNamespaces)
            if (ns == a || ns.StartsWith(a + ".", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Every type a type names: base, interfaces, members' signatures and what its method bodies touch.</summary>
    private static IEnumerable<Type> UsedTypes(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var f in type.GetFields(all)) yield return f.FieldType;
        foreach (var p in type.GetProperties(all)) yield return p.PropertyType;
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            foreach (var t in BodyTypes(m)) yield return t;
        }
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types, fields' and methods' declaring types that a method body refers to.</summary>
    private static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            int size = OperandSize(op.OperandType, il, i);
            if (op.OperandType is OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                try
                {
                    member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                    // A token from a generic context this simple reader does not rebuild.
                }
                if (member is Type t) yield return t;
                else if (member?.DeclaringType != null) yield return member.DeclaringType;
                if (member is FieldInfo f) yield return f.FieldType;
                if (member is MethodInfo m) yield return m.ReturnType;
            }
            i += size;
        }
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
