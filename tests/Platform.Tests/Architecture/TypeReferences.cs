/*
 * Collects the types one type refers to by reflecting over its declaration and then walking the IL
 * of its methods and constructors. `Of` is the entry point: it makes a fresh set and hands it to
 * the helpers, which all record through `Add`, so that arrays, generics and type parameters are
 * reduced in one place. `AddBody` steps through the instructions and passes each metadata token to
 * `AddToken`, which resolves it to a member. The only shared state is the opcode table, which is
 * filled once and then only read.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Platform.Tests.Architecture;

/// <summary>
/// Every type a compiled type uses: in its signatures, attributes and method bodies (read from the
/// IL, so a local variable or a call counts as much as a field does).
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// `DeclaredOnly` leaves inherited members out, so a use is charged to the type that declares
    /// it; the base type itself is still recorded.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, which is why `AddBody` must build its lookup key
    /// as a `short` too.
    /// </summary>
    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Add(found, type.BaseType);
        foreach (Type i in type.GetInterfaces())
        {
            Add(found, i);
        }
        AddAttributes(found, type.CustomAttributes);
        foreach (FieldInfo field in type.GetFields(Everything))
        {
            Add(found, field.FieldType);
            AddAttributes(found, field.CustomAttributes);
        }
        foreach (PropertyInfo property in type.GetProperties(Everything))
        {
            Add(found, property.PropertyType);
        }
        foreach (EventInfo e in type.GetEvents(Everything))
        {
            Add(found, e.EventHandlerType);
        }
        // Property and event accessors are among the methods, and `Static` brings in the type
        // initializer, so code in accessors and static field initializers is read as well.
        foreach (MethodBase method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo m)
            {
                Add(found, m.ReturnType);
            }
            foreach (ParameterInfo p in method.GetParameters())
            {
                Add(found, p.ParameterType);
            }
            AddAttributes(found, method.CustomAttributes);
            AddBody(found, method);
        }
        return found;
    }

    /// <summary>
    /// Records the attribute's type from metadata, without creating the attribute; values passed to
    /// it are not looked at.
    /// </summary>
    private static void AddAttributes(HashSet<Type> found, IEnumerable<CustomAttributeData> attributes)
    {
        foreach (CustomAttributeData a in attributes)
        {
            Add(found, a.AttributeType);
        }
    }

    private static void AddBody(HashSet<Type> found, MethodBase method)
    {
        MethodBody? body;
        try
        {
            body = method.GetMethodBody();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            return;
        }
        // Abstract and extern methods have no IL body; their signatures were already recorded by
        // `Of`.
        if (body is null)
        {
            return;
        }
        foreach (LocalVariableInfo local in body.LocalVariables)
        {
            Add(found, local.LocalType);
        }
        byte[]? il = body.GetILAsByteArray();
        if (il is null)
        {
            return;
        }
        // Tokens inside generic code can refer to type parameters, and resolving those needs the
        // arguments of the enclosing type and method.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            // The byte 0xFE opens a two-byte opcode: FE 01 (`ceq`) gives the key 0xFE01, or -511
            // as a `short`. Other opcodes are the single byte.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            OpCode op = s_opCodes[value];
            // `at` now stands on the operand. Each case must advance by the operand's exact size,
            // or the next operand byte would be read as an opcode and the rest of the walk would
            // be wrong.
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    AddToken(found, method.Module, BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many 4-byte targets: with 3 targets, 4
                    // + 4 * 3 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                // The remaining operands take four bytes, among them long branches, `int`
                // constants, string tokens and also `ShortInlineR`, a 32-bit float.
                default:
                    at += 4;
                    break;
            }
        }
    }

    private static void AddToken(HashSet<Type> found, Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        MemberInfo? member;
        try
        {
            // One call serves type, field and method tokens alike; a token that can't be resolved
            // adds nothing and the walk goes on.
            member = module.ResolveMember(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException)
        {
            return;
        }
        switch (member)
        {
            case Type t:
                Add(found, t);
                break;
            case FieldInfo f:
                Add(found, f.DeclaringType);
                Add(found, f.FieldType);
                break;
            case MethodBase m:
                Add(found, m.DeclaringType);
                if (m is MethodInfo mi)
                {
                    Add(found, mi.ReturnType);
                    if (mi.IsGenericMethod)
                    {
                        foreach (Type a in mi.GetGenericArguments())
                        {
                            Add(found, a);
                        }
                    }
                }
                break;
        }
    }

    private static void Add(HashSet<Type> found, Type? type)
    {
        if (type is null || type.IsGenericParameter)
        {
            return;
        }
        // Arrays, by-ref types and pointers count as what they hold: `Foo[]&` becomes `Foo[]`,
        // then `Foo`.
        if (type.HasElementType)
        {
            Add(found, type.GetElementType());
            return;
        }
        // A constructed generic is split into its arguments and its definition:
        // `Dictionary<string, Foo[]>` records `string`, `Foo` and `Dictionary<,>`.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (Type a in type.GetGenericArguments())
            {
                Add(found, a);
            }
            type = type.GetGenericTypeDefinition();
        }
        found.Add(type);
    }
}
