using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using FichaVorlana.Desktop;
using FichaVorlana.Desktop.Platform;

Registro.Fabrica = new LogConsole();
var pastas = Pastas.Resolver(args, Environment.GetEnvironmentVariable);
var medir = args.Contains("--medir");
float? escala = null;
var i = Array.IndexOf(args, "--escala");
if (i >= 0 && i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var e))
{
    escala = e;
}
using var app = new AppFicha(new OpcoesApp(pastas, Medir: medir, MedirPaginas: args.Contains("--medir-paginas"), Escala: escala, MedirDados: args.Contains("--medir-dados")));
app.Run();
