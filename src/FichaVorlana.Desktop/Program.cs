using FichaVorlana.Content;
using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Storage;
using FichaVorlana.Desktop;
using FichaVorlana.Desktop.Platform;
using Microsoft.Extensions.Logging;

// First of all, before anything reads a culture: the ICU the runtime will use, or a Portuguese word that none is there.
if (Requisitos.Icu(AppContext.BaseDirectory, Environment.GetEnvironmentVariable) is { } semIcu)
{
    Requisitos.Avisar(semIcu);
    return 1;
}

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

// A pack author's check: no window, no lock on the data folder (its installed packs are only read, for dependencies).
if (linha.Valor("--validar-pacote") is { } pacote)
{
    ConsolePai.Anexar();
    return ValidacaoPacote.Validar(pacote, pastas.Dados, Console.Out);
}
// What follows opens the window: without a display SDL would open an invisible one and the program would run unseen.
if (Requisitos.Tela(Environment.GetEnvironmentVariable) is { } semTela)
{
    Requisitos.Avisar(semTela);
    return 1;
}
var arquivoRegistro = new ArquivoRegistro(pastas.Estado);
using var log = new LogConsole(arquivoRegistro, linha.Tem("--depurar") ? LogLevel.Debug : LogLevel.Information);
Registro.Fabrica = log;
Registro.Log.LogInformation("Ficha Vorlana starting; data in {Data}, log in {Log}", pastas.Dados, arquivoRegistro.Caminho);
if (arquivoRegistro.Falha is { } falha)
{
    Registro.Log.LogWarning("The log file {Log} cannot be written ({Reason}); logging to the console only", arquivoRegistro.Caminho, falha);
}

// One window writes a data folder: a second one would replace the first one's changes with what it read earlier.
TravaPasta? trava = null;
var semTrava = false;
try
{
    trava = TravaPasta.Tentar(pastas.Dados);
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    // A folder that cannot even hold the lock cannot hold characters either: the window opens and says so on the first write.
    Registro.Log.LogWarning("Could not lock the data folder {Data}: {Reason}", pastas.Dados, ex.Message);
    semTrava = true;
}
if (trava is null && !semTrava)
{
    Registro.Log.LogWarning("Ficha Vorlana is already open on {Data}; this start asks that window to come to the front and exits", pastas.Dados);
    // The files this start was asked to open go to the window that is open: a character double-clicked in the file
    // manager is not lost because the application was already running.
    var entregar = linha.Arquivos.Select(Path.GetFullPath).ToList();
    var entregue = TravaPasta.PedirFrente(pastas.Dados, entregar);
    Console.Error.WriteLine(TravaPasta.MensagemSegundoInicio(entregue ? entregar.Count : 0));
    return 0;
}
using var travaDados = trava;

if (BibliotecasNativas.Preparar(pastas.Cache) is { } nativas && OperatingSystem.IsMacOS())
{
    // macOS's loader does not match a library already loaded by its bare name; MonoGame also looks in the
    // working folder, and every path the application uses is already absolute by now.
    Environment.CurrentDirectory = nativas;
}

// Files are opened once the main screen is up; relative names are the caller's, so they are made whole now.
var abrir = linha.Arquivos.Select(Path.GetFullPath).ToList();
using var app = new AppFicha(new OpcoesApp(pastas, Medir: linha.Tem("--medir"), MedirPaginas: linha.Tem("--medir-paginas"), Escala: linha.Escala,
    MedirDados: linha.Tem("--medir-dados"), MedirMemoria: linha.Tem("--medir-memoria"), MedirPersonagens: linha.Tem("--medir-personagens"), SairAposIniciar: linha.Tem("--sair-apos-iniciar"), Abrir: abrir, Trava: trava,
    CapturaAoSair: Environment.GetEnvironmentVariable("FICHA_VORLANA_CAPTURA")));
app.Run();
return 0;
