using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;

// Usage: SalvarEmLaco DATA_FOLDER [--rascunho]
// Writes character 0 over and over, alternating two versions of very different sizes, and says "pronto" once
// the first write has landed. With --rascunho it makes a new character in the wizard instead, its draft written after
// every decision, and goes on changing the race back and forth. It only stops when it is killed.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "--rascunho"))
{
    Console.Error.WriteLine("uso: SalvarEmLaco PASTA [--rascunho]");
    return 2;
}
var hm = new HeroManager(Pastas.Em(args[0]));
if (args.Length == 2)
{
    var cc = new FichaVorlana.Core.CharacterCreation.CharacterCreation(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(5));
    cc.AoMudarRascunho = r =>
    {
        if (r is not null)
        {
            FichaVorlana.Core.CharacterCreation.RascunhoCriacao.Gravar(args[0], r);
        }
    };
    cc.CompletarAoAcaso();
    Console.WriteLine("pronto");
    Console.Out.Flush();
    for (var i = 0; ; i++)
    {
        cc.botaoRaca.button.Pressionar();
        cc.painelEscolha.EscolherSemConfirmacao(cc.painelEscolha.opcoes[i % cc.painelEscolha.opcoes.Count]);
        cc.painelEscolha.Fechar();
    }
}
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
