using System.Reflection;
using System.Reflection.Emit;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>
/// Every type a type uses: its base, interfaces, fields, properties, method signatures, and what its method bodies
/// name (types, fields, methods, constructors, read from the IL), lambdas and local functions included, since the
/// compiler puts those in nested types or extra methods of the type itself.
/// </summary>
internal static class ReferenciasIL
{
    private const BindingFlags Todos = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> Codigos = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Each use as where it is and the type used, with element types and generic arguments unfolded.</summary>
    public static IEnumerable<(string Onde, Type Tipo)> De(Type tipo)
    {
        foreach (var (onde, usado) in Diretas(tipo))
        {
            foreach (var c in Componentes(usado))
            {
                yield return (onde, c);
            }
        }
    }

    private static IEnumerable<(string Onde, Type Tipo)> Diretas(Type tipo)
    {
        if (tipo.BaseType is { } pai)
        {
            yield return ("base", pai);
        }
        foreach (var i in tipo.GetInterfaces())
        {
            yield return ("interface", i);
        }
        foreach (var f in tipo.GetFields(Todos))
        {
            yield return (f.Name, f.FieldType);
        }
        foreach (var p in tipo.GetProperties(Todos))
        {
            yield return (p.Name, p.PropertyType);
        }
        foreach (var m in tipo.GetMethods(Todos).Cast<MethodBase>().Concat(tipo.GetConstructors(Todos)))
        {
            foreach (var p in m.GetParameters())
            {
                yield return (m.Name + "(" + p.Name + ")", p.ParameterType);
            }
            if (m is MethodInfo mi)
            {
                yield return (m.Name, mi.ReturnType);
            }
            foreach (var usado in Corpo(m))
            {
                yield return (m.Name + " body", usado);
            }
        }
    }

    /// <summary>The types a method body names: its locals, and every type, field and method its instructions take.</summary>
    public static IEnumerable<Type> Corpo(MethodBase m)
    {
        var corpo = m.GetMethodBody();
        if (corpo is null)
        {
            yield break;
        }
        foreach (var local in corpo.LocalVariables)
        {
            yield return local.LocalType;
        }
        var il = corpo.GetILAsByteArray() ?? [];
        var argsTipo = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var argsMetodo = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short valor = il[i++];
            if (valor == 0xFE)
            {
                valor = (short)(0xFE00 | il[i++]);
            }
            var codigo = Codigos[valor];
            switch (codigo.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, i);
                    foreach (var t in Tipos(m.Module.ResolveMember(token, argsTipo, argsMetodo)))
                    {
                        yield return t;
                    }
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                default:
                    i += Tamanho(codigo.OperandType);
                    break;
            }
        }
    }

    private static IEnumerable<Type> Tipos(MemberInfo? membro)
    {
        switch (membro)
        {
            case Type t:
                yield return t;
                break;
            case FieldInfo f:
                yield return f.DeclaringType!;
                yield return f.FieldType;
                break;
            case MethodBase mb:
                yield return mb.DeclaringType!;
                foreach (var p in mb.GetParameters())
                {
                    yield return p.ParameterType;
                }
                if (mb is MethodInfo mi)
                {
                    yield return mi.ReturnType;
                }
                break;
        }
    }

    private static int Tamanho(OperandType tipo) => tipo switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    // A type with the types it is made of: element types and generic arguments, all the way down.
    private static IEnumerable<Type> Componentes(Type t)
    {
        yield return t;
        var dentro = t.HasElementType ? [t.GetElementType()!] : t.IsGenericType ? t.GetGenericArguments() : Type.EmptyTypes;
        foreach (var c in dentro.SelectMany(Componentes))
        {
            yield return c;
        }
    }
}
