using FichaVorlana.Core;
using FichaVorlana.Core.Platform;
using FichaVorlana.Desktop;
using FichaVorlana.Desktop.Platform;

Registro.Fabrica = new LogConsole();
var pastas = Pastas.Resolver(args, Environment.GetEnvironmentVariable);
var medir = args.Contains("--medir");
using var app = new AppFicha(new OpcoesApp(pastas, Medir: medir, MedirPaginas: args.Contains("--medir-paginas"), MedirDados: args.Contains("--medir-dados")));
app.Run();
