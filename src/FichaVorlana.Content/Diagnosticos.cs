namespace FichaVorlana.Content;

/// <summary>
/// The errors and warnings of one compilation, and the entry being worked on, which every message about a
/// field names so that the author finds the line.
/// </summary>
internal sealed class Diagnosticos
{
    public List<string> Erros { get; } = [];
    public List<string> Avisos { get; } = [];

    /// <summary>The entry the next message is about.</summary>
    public EntradaFonte Atual { get; set; } = null!;

    public void Erro(string mensagem) => Erros.Add(mensagem);

    public void Aviso(string mensagem) => Avisos.Add(mensagem);

    public void ErroEntrada(string caminho, string mensagem)
        => Erro(caminho.Length > 0 ? $"{Atual.Descricao()}, {caminho}: {mensagem}" : $"{Atual.Descricao()}: {mensagem}");
}
