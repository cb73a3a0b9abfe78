using System.Globalization;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Storage;

// Usage: RolarEmLaco DATA_FOLDER RUN
// Appends rolls to the log of character 0, named "RUN N" with N counting from 0, and says "pronto" once the
// first one has landed. It only stops when it is killed.
if (args.Length != 2)
{
    Console.Error.WriteLine("uso: RolarEmLaco PASTA RODADA");
    return 2;
}
var log = LogRolagens.DaFicha(args[0], 0);
var agora = DateTimeOffset.Now;
for (var n = 0; ; n++)
{
    log.Acrescentar(new Rolagem
    {
        data = agora.AddMilliseconds(n),
        tipo = TipoRolagem.Ataque,
        nome = args[1] + " " + n.ToString(CultureInfo.InvariantCulture),
        dados = [new DadoRolado("d20", 1 + (n % 20)), new DadoRolado("d8", 1 + (n % 8))],
        mod = 5,
        total = 6 + (n % 20),
        modDano = 3,
        dano = 4 + (n % 8),
        critico = n % 20 == 19,
    });
    if (n == 0)
    {
        Console.WriteLine("pronto");
        Console.Out.Flush();
    }
}
