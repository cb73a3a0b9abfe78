using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using FichaVorlana.Desktop;
using FichaVorlana.Desktop.Platform;
using Microsoft.Extensions.Logging;

var pastas = Pastas.Resolver(args, Environment.GetEnvironmentVariable);
var arquivoRegistro = new ArquivoRegistro(pastas.Estado);
using var log = new LogConsole(arquivoRegistro, args.Contains("--depurar") ? LogLevel.Debug : LogLevel.Information);
Registro.Fabrica = log;
Registro.Log.LogInformation("Ficha Vorlana starting; data in {Data}, log in {Log}", pastas.Dados, arquivoRegistro.Caminho);
if (arquivoRegistro.Falha is { } falha)
{
    Registro.Log.LogWarning("The log file {Log} cannot be written ({Reason}); logging to the console only", arquivoRegistro.Caminho, falha);
}

if (BibliotecasNativas.Preparar() is { } nativas && OperatingSystem.IsMacOS())
{
    // macOS's loader does not match a library already loaded by its bare name; MonoGame also looks in the
    // working folder, and every path the application uses is already absolute by now.
    Environment.CurrentDirectory = nativas;
}

var medir = args.Contains("--medir");
float? escala = null;
var i = Array.IndexOf(args, "--escala");
if (i >= 0 && i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var e))
{
    escala = e;
}
using var app = new AppFicha(new OpcoesApp(pastas, Medir: medir, MedirPaginas: args.Contains("--medir-paginas"), Escala: escala,
    MedirDados: args.Contains("--medir-dados"), SairAposIniciar: args.Contains("--sair-apos-iniciar")));
app.Run();
