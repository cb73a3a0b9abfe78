using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;

// Usage: SalvarEmLaco DATA_FOLDER
// Writes character 0 over and over, alternating two versions of very different sizes, and says "pronto" once
// the first write has landed. It only stops when it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("uso: SalvarEmLaco PASTA");
    return 2;
}
var hm = new HeroManager(Pastas.Em(args[0]));
var versoes = new[] { Versao("Curta", 1), Versao("Longa", 400) };
hm.heroiSelecionado = versoes[0];
hm.SalvarFichaAtual();
Console.WriteLine("pronto");
Console.Out.Flush();
for (var i = 1; ; i++)
{
    hm.heroiSelecionado = versoes[i % 2];
    hm.SalvarFichaAtual();
}

static Heroi Versao(string nome, int magias)
{
    var h = new Heroi { id = 0, nome = nome };
    for (var i = 0; i < magias; i++)
    {
        h.magias.Add(new Magia { nome = nome + " " + i, descricao = new string('x', 200) });
    }
    return h;
}
