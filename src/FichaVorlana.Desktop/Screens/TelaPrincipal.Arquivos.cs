using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

/// <summary>The main screen's files: the roster's import button, the thumbnails' export button and the sheet's portrait.</summary>
internal sealed partial class TelaPrincipal
{
    /// <summary>The combat page's portrait, moved and scaled with the mouse.</summary>
    public RetratoEditavel? RetratoCombate { get; private set; }

    /// <summary>
    /// Character files given to the program: one already among the stored characters is opened as it is; any
    /// other is imported and then opened. The last one that could be read stays open.
    /// </summary>
    public void AbrirArquivos(IEnumerable<string> caminhos)
    {
        ArgumentNullException.ThrowIfNull(caminhos);
        // The screen has not listed the roster yet: the index says which characters are already stored.
        Hm.CarregarSave();
        int? abrir = null;
        foreach (var caminho in caminhos)
        {
            if (Guardada(caminho) is { } id)
            {
                abrir = id;
                continue;
            }
            if (ImportacaoExportacao.PareceImagem(caminho))
            {
                Hm.ReceberArquivos([caminho]);
                continue;
            }
            var antes = Hm.save.idsFichas.ToHashSet();
            if (Hm.ImportarArquivo(caminho) && Hm.save.idsFichas.LastOrDefault(i => !antes.Contains(i), -1) is var novo and >= 0)
            {
                abrir = novo;
            }
        }
        if (abrir is { } escolhido)
        {
            Hm.CarregarFicha(escolhido);
        }
    }

    // The id of a stored character's own file ("ficha-N.txt" in the data folder and in the roster), else none.
    private int? Guardada(string caminho)
    {
        var nome = Path.GetFileName(caminho);
        if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(caminho)), Path.GetFullPath(Hm.Pastas.Dados).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)
            || !nome.StartsWith("ficha-", StringComparison.Ordinal) || !nome.EndsWith(".txt", StringComparison.Ordinal)
            || !int.TryParse(nome["ficha-".Length..^".txt".Length], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id))
        {
            return null;
        }
        return Hm.save.idsFichas.Contains(id) ? id : null;
    }

    /// <summary>
    /// Only the button acts here; the hint about dropping a file is plain text, and this method
    /// handles no drop.
    /// </summary>
    private Widget CriarAcoesRoster()
    {
        var linha = new HorizontalStackPanel { Spacing = 14 };
        var importar = tema.Botao("Importar ficha…", Hm.ImportarFicha, 16);
        importar.Id = "importarFicha";
        linha.Widgets.Add(importar);
        var dica = tema.Rotulo("Ou arraste um arquivo de ficha (.txt) para esta janela.", 15, Tema.TextoSuave);
        dica.VerticalAlignment = VerticalAlignment.Center;
        linha.Widgets.Add(dica);
        return linha;
    }

    /// <summary>The thumbnail's portrait with its export button in the lower corner.</summary>
    private (Widget quadro, Button? exportar) CriarRetratoMiniatura(MiniaturaPersonagem m, RetratoWidget retrato)
    {
        var quadro = new Panel { HorizontalAlignment = HorizontalAlignment.Center };
        quadro.Widgets.Add(retrato);
        if (m.Danificada)
        {
            return (quadro, null);
        }
        var exportar = new Button
        {
            Content = tema.Rotulo("Exportar", 14),
            Padding = new Thickness(8, 4),
            Background = Tema.Pincel(new Color(0x16, 0x17, 0x1C, 0xD8)),
            OverBackground = Tema.Pincel(Tema.PainelRealce),
            PressedBackground = Tema.Pincel(Tema.Borda),
            Border = Tema.Pincel(Tema.Borda),
            BorderThickness = new Thickness(1),
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Bottom,
            Margin = new Thickness(0, 0, 4, 4),
            Id = "exportar:" + m.Id,
        };
        exportar.Click += (_, _) => m.Exportar();
        quadro.Widgets.Add(exportar);
        return (quadro, exportar);
    }

    private Widget CriarRetratoCombate()
    {
        var coluna = new VerticalStackPanel { Spacing = 6 };
        RetratoCombate = new RetratoEditavel(Hm.imgPersonagem, retratoPadrao, 240, Hm.AtualizarPosicaoImagem, (segundos, acao) =>
        {
            // A write that comes due after another character was opened would be that character's.
            var heroi = Hm.heroiSelecionado;
            Hm.Relogio.Esperar(segundos, () =>
            {
                // A drag on character A followed by opening B within the delay finds a different
                // reference here, so the write is dropped, not postponed.
                if (ReferenceEquals(heroi, Hm.heroiSelecionado))
                {
                    acao();
                }
            });
        })
        { Id = "retratoCombate" };
        // Without this registration the picture would not follow changes in the model's image.
        vinculos.Adicionar(RetratoCombate.Retrato.Sincronizar);
        coluna.Widgets.Add(RetratoCombate);
        var trocar = tema.Botao("Trocar retrato…", () => Hm.PickImage(HeroManager.TamanhoMaximoRetrato), 15);
        trocar.Id = "trocarRetrato";
        // Matches the 240 passed to the portrait, which keeps the column's edges aligned.
        trocar.Width = 240;
        coluna.Widgets.Add(trocar);
        var dica = tema.Rotulo("Arraste a imagem para movê-la. A roda do mouse amplia ou reduz; com Shift, gira.", 13, Tema.TextoSuave, quebra: true);
        dica.Width = 240;
        coluna.Widgets.Add(dica);
        return coluna;
    }
}
