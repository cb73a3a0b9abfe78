using System.Reflection;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>
/// The sheet's layers: the pages, the entry buttons, the editors and the open-character contract are given what
/// they need and never hold the sheet controller or the main screen's own parts, so each can be read, built and
/// tested alone and none of them uses the others in a cycle through the controller.
/// </summary>
public sealed class CamadasTests
{
    private const string Controlador = "FichaVorlana.Core.Sheet";

    public static TheoryData<string> Camadas => new()
    {
        "FichaVorlana.Core.Sheet.Pages",
        "FichaVorlana.Core.Sheet.Buttons",
        "FichaVorlana.Core.Sheet.Contracts",
        "FichaVorlana.Core.Editors",
    };

    [Theory]
    [MemberData(nameof(Camadas))]
    public void A_layer_under_the_controller_holds_nothing_of_it(string camada)
    {
        const BindingFlags Todos = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var tipos = typeof(HeroManager).Assembly.GetTypes().Where(t => t.Namespace == camada).ToList();
        Assert.NotEmpty(tipos);
        var erros = new List<string>();
        foreach (var tipo in tipos)
        {
            var usados = new List<(string Onde, Type Tipo)>();
            if (tipo.BaseType is { } pai)
            {
                usados.Add(("base", pai));
            }
            usados.AddRange(tipo.GetInterfaces().Select(i => ("interface", i)));
            usados.AddRange(tipo.GetFields(Todos).Select(f => (f.Name, f.FieldType)));
            usados.AddRange(tipo.GetProperties(Todos).Select(p => (p.Name, p.PropertyType)));
            foreach (var m in tipo.GetMethods(Todos).Cast<MethodBase>().Concat(tipo.GetConstructors(Todos)))
            {
                usados.AddRange(m.GetParameters().Select(p => (m.Name + "(" + p.Name + ")", p.ParameterType)));
                if (m is MethodInfo mi)
                {
                    usados.Add((m.Name, mi.ReturnType));
                }
            }
            foreach (var (onde, usado) in usados)
            {
                if (Componentes(usado).FirstOrDefault(c => c.Namespace == Controlador) is { } proibido)
                {
                    erros.Add($"{tipo.FullName}.{onde} uses {proibido.Name}");
                }
            }
        }
        Assert.True(erros.Count == 0, string.Join("\n", erros));
    }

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
