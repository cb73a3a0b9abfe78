using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// One decision of a character being made: the attributes confirmed, or an option chosen on a button of the wizard,
/// named by its section, its caption and which of the buttons with that caption it is, so the decision is made again
/// on the same button of a fresh wizard.
/// </summary>
public sealed class PassoRascunho
{
    public const int TipoAtributos = 0;
    public const int TipoOpcao = 1;

    /// <summary>The house rule switched: <see cref="ignorado"/> says to what.</summary>
    public const int TipoRegraDaCasa = 2;

    /// <summary>The button is the level section's "Mesma classe até o nível N", not an option button.</summary>
    public const int SecaoMesmaClasse = -1;

    /// <summary>The button is the shop's.</summary>
    public const int SecaoLoja = -2;

    public int tipo;
    public List<int> atributos = [];
    public int modo;
    public int pontos;
    public string info = "";
    public int secao;
    public string legenda = "";
    public int ocorrencia;
    public string nome = "";
    public int index;
    public int categoria;

    /// <summary>The option was taken with "Ignorar pré-requisito" (or, for the house rule's step, the rule was turned on).</summary>
    public bool ignorado;
}

/// <summary>
/// The draft of a new character: its decisions in the order they were made, kept in the data folder after each, so
/// closing the window (or a crash) in the middle of the wizard loses nothing.
/// </summary>
public sealed class RascunhoCriacao
{
    public const string NomeArquivo = "rascunho-novo-personagem.txt";

    /// <summary>The latest change, written as the local time, for the question that offers it back.</summary>
    public string alterado = "";
    public List<PassoRascunho> passos = [];

    public static string Caminho(string pastaDados) => Path.Combine(pastaDados, NomeArquivo);

    public static bool Existe(string pastaDados) => File.Exists(Caminho(pastaDados));

    /// <summary>Writes the draft in place of the last one, atomically; a failure is logged and the wizard goes on.</summary>
    public static bool Gravar(string pastaDados, RascunhoCriacao rascunho)
    {
        try
        {
            JsonCodec.GravarArquivo(Caminho(pastaDados), rascunho);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning(e, "Could not write the draft of the character being made");
            return false;
        }
    }

    /// <summary>The draft kept, or none when there is none or it cannot be read (a broken one is left for Apagar).</summary>
    public static RascunhoCriacao? Ler(string pastaDados)
    {
        var caminho = Caminho(pastaDados);
        if (!File.Exists(caminho))
        {
            return null;
        }
        try
        {
            return JsonCodec.LerArquivo<RascunhoCriacao>(caminho);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException or InvalidOperationException or NotSupportedException or System.Text.DecoderFallbackException)
        {
            Registro.Log.LogWarning(e, "The draft of the character being made could not be read");
            return null;
        }
    }

    public static void Apagar(string pastaDados)
    {
        try
        {
            File.Delete(Caminho(pastaDados));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning(e, "Could not remove the draft of the character being made");
        }
    }
}
