/*
 * Finds which types a compiled type depends on and folds the result into a graph between groups of
 * namespaces. Graph walks an assembly's types, calls Of for each one it keeps and records the
 * pairs whose groups differ. Of gathers types from the declarations through reflection, and for
 * method bodies relies on Named, which steps through the raw IL and resolves the tokens it meets.
 * Named needs the opcode tables the static constructor fills, since they tell it how many operand
 * bytes to skip.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Haulage.Game.Tests.Architecture;

/// <summary>
/// The types a compiled type really uses: its signatures, attributes, locals and every type, field and
/// method its IL names (lambdas and iterators included, as nested types). Unused usings and comments
/// do not count; an enum constant folded into a number is not seen.
/// </summary>
internal static class TypeUses
{
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static TypeUses()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            ushort v = (ushort)op.Value;
            // Two-byte opcodes have the prefix 0xFE in their high byte, so the low byte is their
            // index: ceq is 0xFE01 and goes to TwoByte[1].
            if (op.Size == 1) OneByte[v] = op;
            else TwoByte[v & 0xff] = op;
        }
    }

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type <paramref name="type"/> uses, generic arguments and element types unwrapped.</summary>
    public static HashSet<Type> Of(Type type)
    {
        var used = new HashSet<Type>();
        // Reduces a type to the definitions it is made of: a Dictionary from string to Thing[]
        // adds string, Thing and the open Dictionary, but no array or closed form. Generic
        // parameters are dropped, as they name no concrete type.
        void Add(Type? t)
        {
            if (t is null || t.IsGenericParameter) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments()) Add(a);
                t = t.GetGenericTypeDefinition();
            }
            used.Add(t);
        }
        void Attributes(IEnumerable<CustomAttributeData> data)
        {
            foreach (var a in data)
            {
                Add(a.AttributeType);
                foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
                    if (arg.Value is Type t) Add(t);
            }
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        Attributes(type.CustomAttributes);
        if (type.IsGenericTypeDefinition)
            foreach (var g in type.GetGenericArguments())
                foreach (var c in g.GetGenericParameterConstraints()) Add(c);
        foreach (var f in type.GetFields(Declared)) { Add(f.FieldType); Attributes(f.CustomAttributes); }
        foreach (var p in type.GetProperties(Declared)) { Add(p.PropertyType); Attributes(p.CustomAttributes); }
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            Attributes(m.CustomAttributes);
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            // Abstract, extern and plain interface methods have no body; their signatures have
            // been added by now.
            if (m.GetMethodBody() is not { } body) continue;
            foreach (var l in body.LocalVariables) Add(l.LocalType);
            foreach (var c in body.ExceptionHandlingClauses)
                if (c.Flags == ExceptionHandlingClauseOptions.Clause) Add(c.CatchType);
            foreach (var member in Named(m, body.GetILAsByteArray() ?? []))
            {
                if (member is Type t) { Add(t); continue; }
                // A field or method counts as a use of the type that declares it, and a generic
                // call also of its type arguments.
                Add(member.DeclaringType);
                if (member is MethodInfo { IsGenericMethod: true } gm)
                    foreach (var a in gm.GetGenericArguments()) Add(a);
            }
        }
        return used;
    }

    /// <summary>The members and types the IL's operands name.</summary>
    private static IEnumerable<MemberInfo> Named(MethodBase method, byte[] il)
    {
        // Tokens inside generic code can refer to type variables, which ResolveMember can resolve
        // only when given these arguments.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // After a 0xFE prefix the second byte picks the opcode; the increment below then
            // leaves i on the operand. A wrong operand size would make later bytes read as
            // opcodes.
            var op = il[i] == 0xFE ? TwoByte[il[++i]] : OneByte[il[i]];
            i++;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch stores a count and then one 4-byte target each: three targets take 4 +
                // 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    yield return method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs)!;
                    i += 4;
                    break;
                // What remains, such as long branches, 32-bit integers, floats and string tokens,
                // takes 4 bytes.
                default: i += 4; break;
            }
        }
    }

    /// <summary>
    /// Which group uses which, within one assembly: for each pair, one example of a use.
    /// <paramref name="group"/> names the group of a namespace, or null for one left out; <paramref name="only"/>
    /// picks the using types (all by default).
    /// </summary>
    public static Dictionary<(string From, string To), string> Graph(Assembly asm, Func<string, string?> group, Func<Type, bool>? only = null)
    {
        var edges = new Dictionary<(string, string), string>();
        foreach (var type in asm.GetTypes())
        {
            if (only is not null && !only(type)) continue;
            if (group(type.Namespace ?? "") is not { } from) continue;
            foreach (var used in Of(type))
            {
                // Types from other assemblies, namespaces without a group and uses within one
                // group make no edge.
                if (used.Assembly != asm || group(used.Namespace ?? "") is not { } to || to == from) continue;
                edges.TryAdd((from, to), $"{type.FullName} uses {used.FullName}");
            }
        }
        return edges;
    }
}
