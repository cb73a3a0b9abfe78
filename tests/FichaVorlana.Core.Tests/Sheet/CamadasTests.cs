using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>
/// The layers: the pages, the entry buttons, the editors, the open-character contract and the wizard are given
/// what they need and never use the sheet controller or any other type of the sheet's own folder, not in a
/// signature and not inside a method body or a lambda; and no two folders of Core use each other in a loop.
/// </summary>
public sealed class CamadasTests
{
    private const string Raiz = "FichaVorlana.Core";
    private const string Controlador = Raiz + ".Sheet";

    public static TheoryData<string> Camadas => new()
    {
        "FichaVorlana.Core.Sheet.Pages",
        "FichaVorlana.Core.Sheet.Buttons",
        "FichaVorlana.Core.Sheet.Contracts",
        "FichaVorlana.Core.Editors",
        "FichaVorlana.Core.CharacterCreation",
    };

    [Theory]
    [MemberData(nameof(Camadas))]
    public void A_layer_under_the_controller_uses_nothing_of_its_folder(string camada)
    {
        var tipos = typeof(HeroManager).Assembly.GetTypes().Where(t => t.Namespace == camada).ToList();
        Assert.NotEmpty(tipos);
        var erros = tipos
            .SelectMany(tipo => UsosDoControlador(tipo).Select(u => $"{tipo.FullName}.{u.Onde} uses {u.Tipo.Name}"))
            .Distinct()
            .ToList();
        Assert.True(erros.Count == 0, string.Join("\n", erros));
    }

    [Fact]
    public void A_use_of_the_controller_inside_a_method_body_or_a_lambda_is_found()
    {
        Assert.Contains(UsosDoControlador(typeof(PlantadoNoCorpo)), u => u.Tipo == typeof(HeroManager));
        var lambdas = typeof(PlantadoNaLambda).GetNestedTypes(System.Reflection.BindingFlags.NonPublic).Prepend(typeof(PlantadoNaLambda));
        Assert.Contains(lambdas.SelectMany(UsosDoControlador), u => u.Tipo == typeof(FichaAberta));
        Assert.Empty(UsosDoControlador(typeof(SemControlador)));
    }

    [Fact]
    public void A_loop_of_folders_is_found_however_long_it_is()
    {
        var grafo = new Dictionary<string, HashSet<string>>
        {
            ["a"] = ["b"], ["b"] = ["c"], ["c"] = ["a"], ["d"] = ["a"], ["e"] = ["e"],
        };
        Assert.Equal(["a", "b", "c"], Assert.Single(Ciclos(grafo)));
        Assert.Empty(Ciclos(new Dictionary<string, HashSet<string>> { ["a"] = ["b"], ["b"] = [] }));
    }

    [Fact]
    public void No_two_folders_of_Core_use_each_other_in_a_loop()
    {
        var montagem = typeof(HeroManager).Assembly;
        var pastas = new Dictionary<string, HashSet<string>>();
        // The project's own root holds no folder, only what every folder shares (the log, the list helpers).
        bool EPasta(string? ns) => ns is not null && ns.StartsWith(Raiz + ".", StringComparison.Ordinal);
        foreach (var tipo in montagem.GetTypes().Where(t => EPasta(t.Namespace)))
        {
            var de = tipo.Namespace!;
            var usadas = pastas.TryGetValue(de, out var u) ? u : pastas[de] = [];
            foreach (var (_, usado) in ReferenciasIL.De(tipo))
            {
                if (usado.Assembly == montagem && !usado.IsGenericParameter && EPasta(usado.Namespace) && usado.Namespace is { } para && para != de)
                {
                    usadas.Add(para);
                }
            }
        }
        var lacos = Ciclos(pastas).Select(c => string.Join(", ", c.Select(Curto)) + ": "
            + string.Join("; ", c.SelectMany(de => pastas[de].Where(c.Contains).Select(para => Curto(de) + " → " + Curto(para))))).ToList();
        Assert.True(lacos.Count == 0, "Folders in a loop:\n" + string.Join("\n", lacos));
    }

    private static string Curto(string pasta) => pasta.Replace("FichaVorlana.Core.", "", StringComparison.Ordinal);

    private static IEnumerable<(string Onde, Type Tipo)> UsosDoControlador(Type tipo) =>
        ReferenciasIL.De(tipo).Where(u => !u.Tipo.IsGenericParameter && u.Tipo.Namespace == Controlador);

    // The strongly connected groups of more than one folder (Tarjan), each read as one loop through them.
    private static List<List<string>> Ciclos(Dictionary<string, HashSet<string>> grafo)
    {
        var indice = new Dictionary<string, int>();
        var baixo = new Dictionary<string, int>();
        var pilha = new Stack<string>();
        var naPilha = new HashSet<string>();
        var grupos = new List<List<string>>();
        var proximo = 0;

        void Visitar(string v)
        {
            indice[v] = baixo[v] = proximo++;
            pilha.Push(v);
            naPilha.Add(v);
            foreach (var w in grafo.GetValueOrDefault(v) ?? [])
            {
                if (!indice.ContainsKey(w))
                {
                    Visitar(w);
                    baixo[v] = Math.Min(baixo[v], baixo[w]);
                }
                else if (naPilha.Contains(w))
                {
                    baixo[v] = Math.Min(baixo[v], indice[w]);
                }
            }
            if (baixo[v] == indice[v])
            {
                var grupo = new List<string>();
                string w;
                do
                {
                    w = pilha.Pop();
                    naPilha.Remove(w);
                    grupo.Add(w);
                }
                while (w != v);
                if (grupo.Count > 1)
                {
                    grupo.Sort(StringComparer.Ordinal);
                    grupos.Add(grupo);
                }
            }
        }

        foreach (var v in grafo.Keys.Order(StringComparer.Ordinal))
        {
            if (!indice.ContainsKey(v))
            {
                Visitar(v);
            }
        }
        return grupos;
    }

    // Planted uses the reader must find: the controller only inside a body, and the session only inside a lambda.
    private sealed class PlantadoNoCorpo
    {
        public static string Pasta(object o) => o is HeroManager h ? h.Pastas.Dados : "";
    }

    private sealed class PlantadoNaLambda
    {
        public static Func<object, bool> Teste() => o => o is FichaAberta;
    }

    private sealed class SemControlador
    {
        public static int Dobro(int v) => v * 2;
    }
}
