using System.Globalization;
using System.Text;

namespace FichaVorlana.Desktop;

/// <summary>
/// The program's command line: options from one table (so <c>--help</c> lists every one and a new option is one
/// row), character files to open, and what went wrong. Options take their value as the next word or after "=";
/// "--" ends the options, so a file whose name starts with a dash can still be given.
/// </summary>
internal sealed class LinhaComando
{
    /// <summary>One option: its name, the name of its value when it takes one, and what it does, in Portuguese.</summary>
    public sealed record Opcao(string Nome, string? Valor, string Descricao);

    public static readonly IReadOnlyList<Opcao> Opcoes =
    [
        new("--dados", "PASTA", "guarda e lê os personagens nesta pasta (o mesmo que a variável FICHA_VORLANA_DADOS)"),
        new("--escala", "N", "tamanho da interface nesta execução, de 0,5 a 3 (1,5 é uma vez e meia)"),
        new("--depurar", null, "acrescenta ao registro as notas das regras"),
        new("--medir", null, "registra o tempo de início e o tempo de cada quadro"),
        new("--medir-paginas", null, "mostra cada página do primeiro personagem e registra o tempo dos quadros"),
        new("--medir-dados", null, "mantém vinte dados rolando e registra o tempo dos quadros"),
        new("--medir-memoria", null, "percorre as páginas, sobe de nível e rola dados no primeiro personagem, registrando a memória e o trabalho da tela parada"),
        new("--medir-personagens", null, "mostra a lista de personagens parada e rolando e registra o tempo dos quadros (uma pasta vazia ganha 200 personagens prontos)"),
        new("--validar-pacote", "CAMINHO", "confere um pacote de conteúdo (pasta ou .zip), mostra os erros e o que ele acrescenta e sai sem abrir janela (0: válido, 1: com erros, 2: não é um pacote)"),
        new("--sair-apos-iniciar", null, "desenha a página de novidades e sai (teste de instalação)"),
        new("--help", null, "mostra esta ajuda e sai (também -h ou --ajuda)"),
    ];

    private static readonly Dictionary<string, string> Apelidos = new(StringComparer.Ordinal) { ["-h"] = "--help", ["--ajuda"] = "--help" };

    private readonly Dictionary<string, string?> valores = new(StringComparer.Ordinal);

    private LinhaComando()
    {
    }

    /// <summary>The character files named on the line, in order.</summary>
    public List<string> Arquivos { get; } = [];

    /// <summary>What is wrong with the line, in Portuguese; none when it can run.</summary>
    public string? Erro { get; private set; }

    public bool Ajuda => Tem("--help");

    /// <summary>Whether the option was given.</summary>
    public bool Tem(string nome) => valores.ContainsKey(nome);

    /// <summary>The option's value, or none when it was not given.</summary>
    public string? Valor(string nome) => valores.GetValueOrDefault(nome);

    /// <summary>The interface scale asked for, already checked.</summary>
    public float? Escala { get; private set; }

    public static LinhaComando Ler(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var l = new LinhaComando();
        var soArquivos = false;
        for (var i = 0; i < args.Count && l.Erro is null; i++)
        {
            var a = args[i];
            if (soArquivos || a.Length < 2 || a[0] != '-')
            {
                l.Arquivos.Add(a);
                continue;
            }
            if (a == "--")
            {
                soArquivos = true;
                continue;
            }
            // Finder adds a process serial number when it starts an application on older macOS.
            if (a.StartsWith("-psn_", StringComparison.Ordinal))
            {
                continue;
            }
            var igual = a.IndexOf('=', StringComparison.Ordinal);
            var nome = igual > 0 ? a[..igual] : a;
            nome = Apelidos.GetValueOrDefault(nome, nome);
            var opcao = Opcoes.FirstOrDefault(o => o.Nome == nome);
            if (opcao is null)
            {
                l.Erro = "Opção desconhecida: " + a;
                break;
            }
            string? valor = null;
            if (opcao.Valor is not null)
            {
                if (igual > 0)
                {
                    valor = a[(igual + 1)..];
                }
                else if (i + 1 < args.Count)
                {
                    valor = args[++i];
                }
                if (string.IsNullOrWhiteSpace(valor))
                {
                    l.Erro = "A opção " + nome + " precisa de um valor (" + opcao.Valor + ").";
                    break;
                }
            }
            else if (igual > 0)
            {
                l.Erro = "A opção " + nome + " não leva valor.";
                break;
            }
            l.valores[nome] = valor;
        }
        if (l.Erro is null && l.Valor("--escala") is { } escala)
        {
            if (float.TryParse(escala.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var e) && e is >= 0.5f and <= 3f)
            {
                l.Escala = e;
            }
            else
            {
                l.Erro = "--escala espera um número de 0,5 a 3, não \"" + escala + "\".";
            }
        }
        return l;
    }

    /// <summary>The help text: how to call the program and every option.</summary>
    public static string TextoAjuda()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Ficha Vorlana: fichas de personagem de Vorlana.");
        sb.AppendLine();
        sb.AppendLine("Uso: ficha-vorlana [OPÇÕES] [ARQUIVO...]");
        sb.AppendLine();
        sb.AppendLine("Cada ARQUIVO de ficha é importado para a lista de personagens e aberto; uma ficha que já");
        sb.AppendLine("está na pasta dos personagens é só aberta.");
        sb.AppendLine();
        sb.AppendLine("Opções:");
        var largura = Opcoes.Max(o => Rotulo(o).Length) + 2;
        foreach (var o in Opcoes)
        {
            sb.Append("  ").Append(Rotulo(o).PadRight(largura)).AppendLine(o.Descricao);
        }
        sb.AppendLine();
        sb.AppendLine("O registro fica em ~/.local/state/ficha-vorlana/ficha-vorlana.log (no Windows, em %LOCALAPPDATA%\\FichaVorlana).");
        return sb.ToString();
    }

    private static string Rotulo(Opcao o) => o.Valor is null ? o.Nome : o.Nome + " " + o.Valor;
}
