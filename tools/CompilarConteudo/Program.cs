// Compiles content/ into the catalogue that Core embeds.
//   dotnet run --project tools/CompilarConteudo [--estrito] [--verificar] [--resumo]
// --estrito: every file of the manifest must exist. --verificar: report only, write nothing.
// --resumo: also print what the catalogue holds (lists, power families, spells, effect kinds) as Markdown tables.
using System.Text;
using FichaVorlana.Content;
using FichaVorlana.Core.Storage;

var estrito = args.Contains("--estrito");
var verificar = args.Contains("--verificar");
var resumo = args.Contains("--resumo");
foreach (var a in args.Where(a => a is not ("--estrito" or "--verificar" or "--resumo")))
{
    Console.Error.WriteLine($"Opção desconhecida: {a}. Use --estrito, --verificar e/ou --resumo.");
    return 2;
}

var raiz = AcharRaiz(Directory.GetCurrentDirectory()) ?? AcharRaiz(AppContext.BaseDirectory);
if (raiz is null)
{
    Console.Error.WriteLine("Não achei a pasta do projeto (FichaVorlana.sln) a partir da pasta atual.");
    return 2;
}

var resultado = CompiladorConteudo.Compilar(Path.Combine(raiz, "content"), estrito);
foreach (var aviso in resultado.Avisos)
{
    Console.Error.WriteLine("aviso: " + aviso);
}
foreach (var erro in resultado.Erros)
{
    Console.Error.WriteLine("erro: " + erro);
}
if (!resultado.Sucesso)
{
    Console.Error.WriteLine($"{resultado.Erros.Count} erro(s); nada foi gravado.");
    return 1;
}

var db = resultado.Catalogo!;
Console.WriteLine($"perícias {db.pericias.Count}, raças {db.racas.Count}, classes {db.classes.Count}, origens {db.origens.Count}, "
    + $"poderes {db.poderes.Count}, magias {db.magias.Count}, itens {db.itens.Count}, armas {db.armas.Count}, "
    + $"armaduras {db.armaduras.Count}, escudos {db.escudos.Count}, divindades {db.divindades.Count}");
if (resumo)
{
    Console.WriteLine();
    Console.Write(ResumoCatalogo.Texto(db));
}
if (verificar)
{
    return 0;
}
var saida = Path.Combine(raiz, "src", "FichaVorlana.Core", "Catalogue", "catalogo.json");
EscritaAtomica.Escrever(saida, new UTF8Encoding(false).GetBytes(CompiladorConteudo.Serializar(db)));
Console.WriteLine($"Gravado {Path.GetRelativePath(raiz, saida)}.");
return 0;

static string? AcharRaiz(string inicio)
{
    for (var d = new DirectoryInfo(inicio); d is not null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "FichaVorlana.sln")))
        {
            return d.FullName;
        }
    }
    return null;
}
