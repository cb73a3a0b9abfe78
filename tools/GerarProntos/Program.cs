// Makes the ready-made characters of content/prontos.json with the creation wizard (fixed picks and seeds) and writes
// them into the file Core embeds.
//   dotnet run --project tools/GerarProntos [--verificar]
// --verificar: only says whether the embedded file is what the wizard makes now.
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;

var verificar = args.Contains("--verificar");
foreach (var a in args.Where(a => a != "--verificar"))
{
    Console.Error.WriteLine($"Opção desconhecida: {a}. Use --verificar.");
    return 2;
}

var raiz = new DirectoryInfo(Directory.GetCurrentDirectory());
while (raiz is not null && !File.Exists(Path.Combine(raiz.FullName, "FichaVorlana.sln")))
{
    raiz = raiz.Parent;
}
if (raiz is null)
{
    Console.Error.WriteLine("Não achei a pasta do projeto (FichaVorlana.sln) a partir da pasta atual.");
    return 2;
}

// The wizard needs a sheet controller; nothing is stored in its folder.
var pasta = Directory.CreateTempSubdirectory("ficha-vorlana-prontos-");
try
{
    var hm = new HeroManager(Pastas.Em(pasta.FullName));
    var definicoes = PersonagensProntos.LerDefinicoes(Path.Combine(raiz.FullName, PersonagensProntos.ArquivoDefinicoes));
    var gerados = PersonagensProntos.Gerar(definicoes, hm.Ficha, hm.painelEscolha);
    var destino = Path.Combine(raiz.FullName, PersonagensProntos.ArquivoGerado);
    if (verificar)
    {
        var novo = JsonCodec.SerializarUtf8(gerados);
        var igual = File.Exists(destino) && PersonagensProntos.Descomprimir(File.OpenRead(destino)).AsSpan().SequenceEqual(novo);
        Console.WriteLine(igual ? "Os personagens prontos embutidos estão em dia." : "Os personagens prontos embutidos diferem do que o assistente faz hoje.");
        return igual ? 0 : 1;
    }
    EscritaAtomica.Escrever(destino, PersonagensProntos.Comprimir(gerados));
    foreach (var p in gerados.prontos)
    {
        Console.WriteLine($"{p.nome}: {p.heroi.raca.nome} {p.heroi.classes[0].nome}, {p.heroi.poderes.Count} poder(es), T$ {p.heroi.tibar}");
    }
    Console.WriteLine($"{gerados.prontos.Count} personagens gravados em {PersonagensProntos.ArquivoGerado}.");
    return 0;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("erro: " + e.Message);
    return 1;
}
finally
{
    pasta.Delete(recursive: true);
}
