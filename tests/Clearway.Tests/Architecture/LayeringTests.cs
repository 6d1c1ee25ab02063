/*
 * Enforces the layering by reading the built assemblies through reflection, so a forbidden
 * dependency fails a test even though it compiles. One test looks at assembly references. The
 * other two walk the types of the game assembly, charge each to its outermost type, and ask Uses
 * which types it names. Uses covers the declaration and hands each method to BodyUses, which
 * decodes the IL and resolves its tokens. Simulation, Presentation and KnownExceptions decide what
 * counts as an offence.
 */
using System.Reflection;
using System.Reflection.Emit;
using Clearway.Game;
using Clearway.Platform;

namespace Clearway.Tests.Architecture;

/// <summary>
/// The layers stay apart: Platform and Game never reference Raylib, and the simulation part of the game
/// (aircraft, airport, traffic, levels, session, content) does not reach into the HUD, the labels, the tutorial
/// pointers, the screen builders or the engine's UI. Signatures and method bodies are both read.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// Namespace roots, matched by InAny against the namespace itself and whatever is nested below
    /// it.
    /// </summary>
    private static readonly string[] Simulation =
    {
        "Clearway.Game.Aircraft", "Clearway.Game.Airport", "Clearway.Game.Traffic", "Clearway.Game.Levels",
        "Clearway.Game.Session", "Clearway.Game.Content",
    };

    private static readonly string[] Presentation =
    {
        "Clearway.Game.Hud", "Clearway.Game.Labels", "Clearway.Game.Tutorial", "Clearway.Game.Screens", "Clearway.Platform.Ui",
    };

    /// <summary>
    /// Simulation types that still touch presentation, each a debt to pay off by moving its view code out; the
    /// list may only shrink. A type not listed here that reaches into presentation fails the test.
    /// </summary>
    private static readonly HashSet<string> KnownExceptions = new()
    {
        "Clearway.Game.Aircraft.AircraftController",
        "Clearway.Game.Traffic.TrafficController",
        "Clearway.Game.Levels.LevelClock",
    };

    [Theory]
    [InlineData(typeof(Engine))]
    [InlineData(typeof(GameEntry))]
    public void Platform_and_game_do_not_reference_raylib(Type anchor)
    {
        var references = anchor.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(references, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_simulation_does_not_reach_into_the_hud_or_the_ui_beyond_its_known_exceptions()
    {
        // A set, because one outer type can reach the same UI type from several nested types;
        // sorting keeps the failure message stable.
        var offenders = new SortedSet<string>();
        foreach (var type in typeof(GameEntry).Assembly.GetTypes())
        {
            // GetTypes also returns nested types, among them those that hold lambdas and iterator
            // bodies. Judging them by the outermost type lets one exception entry cover the lot.
            var owner = Outermost(type);
            if (!InAny(owner.Namespace, Simulation) || KnownExceptions.Contains(owner.FullName!)) continue;
            foreach (var used in Uses(type))
                if (InAny(used.Namespace, Presentation)) offenders.Add($"{owner.FullName} uses {used.FullName}");
        }
        Assert.Empty(offenders);
    }

    [Fact]
    public void Every_known_exception_still_needs_its_place_on_the_list()
    {
        var stillOffending = new HashSet<string>();
        foreach (var type in typeof(GameEntry).Assembly.GetTypes())
        {
            var owner = Outermost(type);
            if (KnownExceptions.Contains(owner.FullName!) && Uses(type).Any(u => InAny(u.Namespace, Presentation))) stillOffending.Add(owner.FullName!);
        }
        // Just listed names can enter stillOffending, so a difference means a stale entry: the
        // type was cleaned up, renamed or removed, and its line must go.
        Assert.Equal(KnownExceptions.OrderBy(n => n), stillOffending.OrderBy(n => n));
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType is { } outer) t = outer;
        return t;
    }

    /// <summary>
    /// The added dot stops a partial match: "Clearway.Game.Hud.Panels" falls under
    /// "Clearway.Game.Hud", but "Clearway.Game.HudTools" does not.
    /// </summary>
    private static bool InAny(string? ns, string[] roots) =>
        ns is not null && roots.Any(r => ns == r || ns.StartsWith(r + ".", StringComparison.Ordinal));

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; Uses adds the base
    /// type separately.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The types a type names: base, fields, properties, method signatures, and what its method bodies touch.</summary>
    private static IEnumerable<Type> Uses(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t is null) return;
            // Arrays, by-ref types and pointers are unwrapped to their element, so a UiText[]
            // parameter counts as UiText.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (!found.Add(t)) return;
            // List<UiText> itself lives in a System namespace, so the UI type shows up through its
            // generic argument.
            if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) Add(a);
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(All)) Add(f.FieldType);
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        // GetMethods includes property and event accessors but not constructors, which are joined
        // on here.
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            foreach (var t in BodyUses(m)) Add(t);
        }
        return found;
    }

    /// <summary>
    /// Keyed by the signed 16-bit value that OpCode.Value gives, so two-byte opcodes have negative
    /// keys: FE 01 is 0xFE01, or -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The declaring types of every field, method and type a method body refers to.</summary>
    private static IEnumerable<Type> BodyUses(MethodBase method)
    {
        // Abstract and extern methods have no IL body and yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters, which ResolveMember can resolve
        // only with these arguments.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            short value = il[pos] == 0xFE && pos + 1 < il.Length ? (short)(0xFE00 | il[pos + 1]) : il[pos];
            pos += value > 0xFF || value < 0 ? 2 : 1;
            // The length of an unknown opcode's operand is unknown too, so the scan stops rather
            // than read operand bytes as instructions.
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, pos);
                    MemberInfo? member = null;
                    // A token that can't be resolved leaves member null; the checks below then
                    // yield nothing and the scan moves on.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); } catch (ArgumentException) { }
                    // Type is tested first because it is a MemberInfo too, and its DeclaringType
                    // would give the enclosing type, or null.
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType is { } owner) yield return owner;
                    if (member is FieldInfo fi) yield return fi.FieldType;
                    if (member is MethodInfo mi) yield return mi.ReturnType;
                    pos += 4;
                    break;
                case OperandType.InlineSwitch:
                    int count = BitConverter.ToInt32(il, pos);
                    // A switch holds a count and then one 4-byte offset per target: 3 targets take
                    // 4 + 12 = 16 bytes.
                    pos += 4 + 4 * count;
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: pos += 1; break;
                case OperandType.InlineVar: pos += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: pos += 8; break;
                // The remaining operand kinds, such as strings, long branches and 32-bit numbers,
                // take 4 bytes. Each size must be exact, or later operands would be read as
                // opcodes.
                default: pos += 4; break;
            }
        }
    }
}
