using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text;
using Clearway.Game;
using Clearway.Platform;

namespace Clearway.Tests.Architecture;

/// <summary>
/// The layers stay apart. Platform and Game never reference Raylib. Inside the game, every folder (namespace
/// Clearway.Game.X; the files at the root count as one folder) stands on a floor, and a folder only uses folders on
/// its own floor or below: nothing refers upward, and folders on one floor do not use each other round in a cycle.
/// Signatures and method bodies are both read. The references that still break the rule are listed one member at a
/// time in layer-exemptions.txt, grouped by folder pair; the list may only shrink.
/// </summary>
public class LayeringTests
{
    private const string Root = "(root)";

    /// <summary>
    /// The floors, bottom first. Folders on one floor may use each other one way; where two do both, the one listed
    /// first stands lower and its references to the other are the exempted ones. Where the code knew better than the
    /// first plan: the root files (GameEntry builds the whole run and hands it to the menus and the demo) stand alone
    /// on a floor of their own at the top; Airport (paths, stands) stands under Aircraft, Levels (the level's state
    /// and rules) under Traffic, Services and the player's Settings under Session (the run makes the services and
    /// keeps the settings store); the scenery folders Lighting and GroundVehicles stand with the views, the Tutorial
    /// above the HUD and labels it points at. Logging (the quoted log lines and analytics texts every floor writes)
    /// stands at the bottom, Display (the colours and marks every view shares) below the other views.
    /// </summary>
    private static readonly string[][] Floors =
    {
        /* 1 */ ["Logging", "Content"],
        /* 2 */ ["Airport", "Aircraft"],
        /* 3 */ ["Levels", "Traffic"],
        /* 4 */ ["Services", "Settings", "Session"],
        /* 5 */ ["Display", "Audio", "Effects", "Lighting", "GroundVehicles", "CameraControl", "Labels", "Hud", "Tutorial", "Accessibility"],
        /* 6 */ ["Screens", "Menus", "Demo"],
        /* 7 */ [Root],
    };

    private static readonly string ExemptionFile = Path.Combine(AppContext.BaseDirectory, "Architecture", "layer-exemptions.txt");
    private static readonly string ProposedFile = Path.Combine(AppContext.BaseDirectory, "Architecture", "layer-exemptions.proposed.txt");

    [Theory]
    [InlineData(typeof(Engine))]
    [InlineData(typeof(GameEntry))]
    public void Platform_and_game_do_not_reference_raylib(Type anchor)
    {
        var references = anchor.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(references, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Every_folder_of_the_game_stands_on_exactly_one_floor()
    {
        var placed = Floors.SelectMany(f => f).ToList();
        var present = References.Value.Folders;
        var problems = new List<string>();
        problems.AddRange(present.Except(placed).Select(f => $"the folder {f} has no floor: place it in {nameof(Floors)}"));
        problems.AddRange(placed.Except(present).Select(f => $"{nameof(Floors)} names {f}, which holds no code any more"));
        problems.AddRange(placed.GroupBy(f => f).Where(g => g.Count() > 1).Select(g => $"{g.Key} stands on more than one floor"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void No_folder_uses_a_floor_above_it_or_closes_a_cycle_beyond_the_listed_exemptions()
    {
        var exempt = Exemptions.Value.Lines;
        var missing = Required().Where(r => !exempt.Contains(r.Line)).ToList();
        var cycle = FindCycle(References.Value.Between.Where(r => !exempt.Contains(r.Line)));
        if (missing.Count == 0 && cycle is null) return;
        WriteProposal();
        var message = new StringBuilder();
        if (missing.Count > 0)
        {
            message.AppendLine($"{missing.Count} reference(s) break the floors. Move the code, or add to {Path.GetFileName(ExemptionFile)}:");
            AppendGrouped(message, missing);
        }
        if (cycle is not null) message.AppendLine($"The folders use each other round in a cycle: {string.Join(" -> ", cycle)}");
        message.AppendLine($"The whole list as the code stands: {ProposedFile}");
        Assert.Fail(message.ToString());
    }

    [Fact]
    public void Every_exemption_is_still_needed()
    {
        var required = Required().Select(r => r.Line).ToHashSet();
        var stale = Exemptions.Value.Lines.Where(l => !required.Contains(l)).Order(StringComparer.Ordinal).ToList();
        if (stale.Count == 0) return;
        WriteProposal();
        Assert.Fail($"{stale.Count} exemption(s) no longer needed; remove from {Path.GetFileName(ExemptionFile)}:\n"
                    + string.Join("\n", stale) + $"\nThe whole list as the code stands: {ProposedFile}");
    }

    [Fact]
    public void Exemptions_are_grouped_by_folder_pair_each_with_what_would_pay_it_off()
    {
        Assert.True(Exemptions.Value.Problems.Count == 0, string.Join("\n", Exemptions.Value.Problems));
    }

    [Theory]
    [InlineData("Clearway.Game.Traffic.TrafficController", "Hud", "Clearway.Game.Traffic.TrafficController.Hud")]
    [InlineData("Clearway.Game.Traffic.TrafficController", "get_Hud", "Clearway.Game.Traffic.TrafficController.Hud")]
    [InlineData("Clearway.Game.Traffic.TrafficController", "<Hud>k__BackingField", "Clearway.Game.Traffic.TrafficController.Hud")]
    [InlineData("Clearway.Game.Traffic.TrafficController+<>c", "<Update>b__5_0", "Clearway.Game.Traffic.TrafficController.Update")]
    [InlineData("Clearway.Game.Traffic.TrafficController+<Run>d__3", "MoveNext", "Clearway.Game.Traffic.TrafficController.Run")]
    [InlineData("Clearway.Game.Traffic.TrafficController+<>c__DisplayClass4_0", "<Serve>b__1", "Clearway.Game.Traffic.TrafficController.Serve")]
    [InlineData("Clearway.Game.Traffic.TrafficController+Slot", ".ctor", "Clearway.Game.Traffic.TrafficController.Slot.ctor")]
    [InlineData("Clearway.Game.Traffic.TrafficController", "<Update>g__Next|5_0", "Clearway.Game.Traffic.TrafficController.Update")]
    public void Compiler_made_members_are_named_after_the_member_written_in_the_source(string typeName, string member, string expected)
    {
        var chain = typeName.Split('+');
        Assert.Equal(expected, MemberKey(chain, member));
    }

    [Theory]
    [InlineData("A>B B>C C>A", "A -> B -> C -> A")]
    [InlineData("A>B B>A", "A -> B -> A")]
    [InlineData("A>B B>C A>C D>A", "")]
    [InlineData("D>A A>B B>C C>B", "B -> C -> B")]
    public void A_cycle_between_folders_is_found_however_long(string edges, string expected)
    {
        var references = edges.Split(' ').Select(e => e.Split('>')).Select(e => new Reference($"{e[0]}.M", e[0], $"{e[1]}.T", e[1]));
        Assert.Equal(expected, string.Join(" -> ", FindCycle(references) ?? []));
    }

    // ---- the references -----------------------------------------------------------------------------------------

    /// <summary>One member of one folder naming a type of another: "Clearway.Game.A.Type.Member uses Clearway.Game.B.Type".</summary>
    private sealed record Reference(string Member, string From, string Used, string To)
    {
        public string Line => $"{Member} uses {Used}";
    }

    private sealed record Scan(HashSet<string> Folders, List<Reference> Between);

    private static readonly Lazy<Scan> References = new(ScanGame);

    private static int FloorOf(string folder)
    {
        for (int i = 0; i < Floors.Length; i++) if (Floors[i].Contains(folder)) return i + 1;
        return 0;
    }

    /// <summary>The references that need an exemption: every upward one, and one direction of each pair on a floor that uses each other.</summary>
    private static List<Reference> Required()
    {
        var between = References.Value.Between;
        var upward = between.Where(r => FloorOf(r.From) > 0 && FloorOf(r.To) > FloorOf(r.From));
        var sameFloor = between.Where(r => FloorOf(r.From) > 0 && FloorOf(r.To) == FloorOf(r.From)).ToList();
        var pairs = sameFloor.Select(r => (r.From, r.To)).ToHashSet();
        // Of two folders on one floor that use each other, the one listed first stands lower.
        var lateral = sameFloor.Where(r => pairs.Contains((r.To, r.From)) && Array.IndexOf(Floors[FloorOf(r.From) - 1], r.From) < Array.IndexOf(Floors[FloorOf(r.From) - 1], r.To));
        return upward.Concat(lateral).ToList();
    }

    private static List<string>? FindCycle(IEnumerable<Reference> references)
    {
        var edges = references.GroupBy(r => r.From).ToDictionary(g => g.Key, g => g.Select(r => r.To).Distinct().Order(StringComparer.Ordinal).ToList());
        var state = new Dictionary<string, int>();
        var path = new List<string>();
        List<string>? Visit(string folder)
        {
            state[folder] = 1;
            path.Add(folder);
            foreach (var next in edges.GetValueOrDefault(folder) ?? [])
            {
                if (state.GetValueOrDefault(next) == 1) return path.Skip(path.IndexOf(next)).Append(next).ToList();
                if (state.GetValueOrDefault(next) == 0 && Visit(next) is { } found) return found;
            }
            path.RemoveAt(path.Count - 1);
            state[folder] = 2;
            return null;
        }
        foreach (var folder in edges.Keys.Order(StringComparer.Ordinal))
            if (state.GetValueOrDefault(folder) == 0 && Visit(folder) is { } cycle) return cycle;
        return null;
    }

    private static string? FolderOf(Type t)
    {
        var ns = t.Namespace;
        if (ns == "Clearway.Game") return Root;
        if (ns is null || !ns.StartsWith("Clearway.Game.", StringComparison.Ordinal)) return null;
        var rest = ns["Clearway.Game.".Length..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    private static Scan ScanGame()
    {
        var folders = new HashSet<string>();
        var between = new HashSet<Reference>();
        foreach (var type in typeof(GameEntry).Assembly.GetTypes())
        {
            if (FolderOf(type) is not { } from) continue;
            if (!IsMade(type)) folders.Add(from);
            var chain = Chain(type);
            foreach (var (member, used) in Uses(type))
            {
                var target = Named(used);
                if (FolderOf(target) is not { } to || to == from) continue;
                between.Add(new Reference(MemberKey(chain, member), from, TypeName(target), to));
            }
        }
        return new Scan(folders, between.ToList());
    }

    private static bool IsMade(Type t) => t.Name.Contains('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false);

    private static string[] Chain(Type t)
    {
        var names = new List<string>();
        for (var c = t; c is not null; c = c.DeclaringType) names.Insert(0, c.DeclaringType is null ? c.FullName! : c.Name);
        return names.ToArray();
    }

    /// <summary>A constructed generic type counts as its definition; a compiler-made nested type as the type it sits in.</summary>
    private static Type Named(Type t)
    {
        if (t.IsGenericType && !t.IsGenericTypeDefinition) t = t.GetGenericTypeDefinition();
        while (IsMade(t) && t.DeclaringType is { } outer) t = outer;
        return t;
    }

    private static string TypeName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    /// <summary>
    /// The member as written in the source: accessors and backing fields under their property, lambdas, local
    /// functions, iterators and async bodies under the method that holds them, constructors as "ctor".
    /// </summary>
    private static string MemberKey(string[] chain, string member)
    {
        var name = Clean(member);
        int last = chain.Length - 1;
        while (last > 0 && chain[last].Contains('<'))
        {
            var fromType = Clean(chain[last]);
            if (fromType.Length > 0 && !fromType.StartsWith('<')) name = fromType;
            last--;
        }
        return string.Join(".", chain.Take(last + 1)) + (name.Length > 0 ? "." + name : "");
    }

    private static string Clean(string name)
    {
        if (name.StartsWith('<'))
        {
            int close = name.IndexOf('>');
            name = close > 1 ? name[1..close] : "";
        }
        foreach (var prefix in new[] { "get_", "set_", "add_", "remove_" })
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return name[prefix.Length..];
        return name switch { ".ctor" => "ctor", ".cctor" => "cctor", _ => name };
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; Uses adds the base
    /// type separately.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The types a type names, by member: base and interfaces (under the type itself), fields, properties, events, signatures and bodies.</summary>
    private static IEnumerable<(string Member, Type Used)> Uses(Type type)
    {
        var found = new List<(string, Type)>();
        void Add(string member, Type? t, HashSet<Type> seen)
        {
            if (t is null || t.IsGenericParameter) return;
            if (t.HasElementType) { Add(member, t.GetElementType(), seen); return; }
            if (!seen.Add(t)) return;
            found.Add((member, t));
            if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) Add(member, a, seen);
        }
        var own = new HashSet<Type>();
        Add("", type.BaseType, own);
        foreach (var i in type.GetInterfaces()) Add("", i, own);
        // A closure's fields are the captured locals, already named by the method that fills them.
        bool closure = IsMade(type) && type.Name.Contains("DisplayClass");
        if (!closure) foreach (var f in type.GetFields(All)) Add(f.Name, f.FieldType, []);
        foreach (var p in type.GetProperties(All)) Add(p.Name, p.PropertyType, []);
        foreach (var e in type.GetEvents(All)) Add(e.Name, e.EventHandlerType, []);
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (RepeatsADeclaration(m)) continue;
            var seen = new HashSet<Type>();
            if (m is MethodInfo mi) Add(m.Name, mi.ReturnType, seen);
            foreach (var p in m.GetParameters()) Add(m.Name, p.ParameterType, seen);
            foreach (var t in BodyUses(m)) Add(m.Name, t, seen);
        }
        return found;
    }

    /// <summary>
    /// A record's equality, printing and deconstruction, and a plain property's accessors, name again the types of
    /// the members they were made from; lambdas and local functions are compiler-made too but hold written code.
    /// </summary>
    private static bool RepeatsADeclaration(MethodBase m) =>
        m.IsDefined(typeof(CompilerGeneratedAttribute), false) && (!m.Name.StartsWith('<') || m.Name.EndsWith('$'));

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

    // ---- the exemption list -------------------------------------------------------------------------------------

    private sealed record ExemptionList(HashSet<string> Lines, Dictionary<(string From, string To), string> Reasons, List<string> Problems);

    private static readonly Lazy<ExemptionList> Exemptions = new(() => ParseExemptions(File.ReadAllLines(ExemptionFile)));

    private const string MissingReason = "say here what would pay this off";

    /// <summary>
    /// "# From -> To: what would pay it off" opens a folder pair; the lines under it are "Member uses Type", each
    /// from that pair. Other lines starting with '#' are notes.
    /// </summary>
    private static ExemptionList ParseExemptions(string[] text)
    {
        var lines = new HashSet<string>();
        var reasons = new Dictionary<(string, string), string>();
        var problems = new List<string>();
        (string From, string To)? pair = null;
        for (int n = 0; n < text.Length; n++)
        {
            var line = text[n].Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith('#'))
            {
                var head = line.TrimStart('#').Trim();
                int arrow = head.IndexOf(" -> ", StringComparison.Ordinal), colon = head.IndexOf(':');
                if (arrow < 0 || colon < arrow) continue;
                pair = (head[..arrow].Trim(), head[(arrow + 4)..colon].Trim());
                var reason = head[(colon + 1)..].Trim();
                if (reason.Length == 0 || reason == MissingReason) problems.Add($"line {n + 1}: {pair.Value.From} -> {pair.Value.To} does not say what would pay it off");
                if (!reasons.TryAdd(pair.Value, reason)) problems.Add($"line {n + 1}: {pair.Value.From} -> {pair.Value.To} is opened twice");
                continue;
            }
            int uses = line.IndexOf(" uses ", StringComparison.Ordinal);
            if (uses < 0) { problems.Add($"line {n + 1}: not \"Member uses Type\": {line}"); continue; }
            var actual = (FolderOfName(line[..uses]), FolderOfName(line[(uses + 6)..]));
            if (pair != actual) problems.Add($"line {n + 1}: {actual.Item1} -> {actual.Item2} listed under {pair?.From ?? "no"} -> {pair?.To ?? "pair"}: {line}");
            if (!lines.Add(line)) problems.Add($"line {n + 1}: listed twice: {line}");
        }
        return new ExemptionList(lines, reasons, problems);
    }

    /// <summary>The folder a dotted name lies in, by the folders the game has.</summary>
    private static string FolderOfName(string name)
    {
        const string game = "Clearway.Game.";
        if (!name.StartsWith(game, StringComparison.Ordinal)) return "?";
        var rest = name[game.Length..];
        int dot = rest.IndexOf('.');
        var first = dot < 0 ? rest : rest[..dot];
        return References.Value.Folders.Contains(first) ? first : Root;
    }

    private static void AppendGrouped(StringBuilder text, IEnumerable<Reference> references)
    {
        var reasons = Exemptions.Value.Reasons;
        foreach (var group in references.GroupBy(r => (r.From, r.To))
                     .OrderBy(g => FloorOf(g.Key.From)).ThenBy(g => g.Key.From, StringComparer.Ordinal)
                     .ThenBy(g => FloorOf(g.Key.To)).ThenBy(g => g.Key.To, StringComparer.Ordinal))
        {
            text.AppendLine($"# {group.Key.From} -> {group.Key.To}: {reasons.GetValueOrDefault(group.Key, MissingReason)}");
            foreach (var line in group.Select(r => r.Line).Order(StringComparer.Ordinal)) text.AppendLine(line);
            text.AppendLine();
        }
    }

    /// <summary>Writes the list as the code stands, keeping the reasons already written, for a quick regeneration.</summary>
    private static void WriteProposal()
    {
        var text = new StringBuilder();
        foreach (var note in File.ReadLines(ExemptionFile).TakeWhile(l => l.StartsWith('#') && !l.Contains(" -> ")))
            text.AppendLine(note);
        text.AppendLine();
        AppendGrouped(text, Required());
        File.WriteAllText(ProposedFile, text.ToString().TrimEnd() + "\n");
    }
}
