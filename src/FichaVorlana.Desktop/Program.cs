using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using FichaVorlana.Desktop;
using FichaVorlana.Desktop.Platform;
using Microsoft.Extensions.Logging;

// The line is read before anything else: help and a mistake are answered on the terminal, with no window and no
// file written.
var linha = LinhaComando.Ler(args);
if (linha.Ajuda)
{
    Console.Out.Write(LinhaComando.TextoAjuda());
    return 0;
}
if (linha.Erro is { } erro)
{
    Console.Error.WriteLine("ficha-vorlana: " + erro);
    Console.Error.WriteLine("Use ficha-vorlana --help para ver as opções.");
    return 2;
}

var pastas = Pastas.Resolver(args, Environment.GetEnvironmentVariable);
var arquivoRegistro = new ArquivoRegistro(pastas.Estado);
using var log = new LogConsole(arquivoRegistro, linha.Tem("--depurar") ? LogLevel.Debug : LogLevel.Information);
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

// Files are opened once the main screen is up; relative names are the caller's, so they are made whole now.
var abrir = linha.Arquivos.Select(Path.GetFullPath).ToList();
using var app = new AppFicha(new OpcoesApp(pastas, Medir: linha.Tem("--medir"), MedirPaginas: linha.Tem("--medir-paginas"), Escala: linha.Escala,
    MedirDados: linha.Tem("--medir-dados"), SairAposIniciar: linha.Tem("--sair-apos-iniciar"), Abrir: abrir));
app.Run();
return 0;
