using System.Globalization;
using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>A tab of the menu bar or of the sheet's bar: its button, icon and caption.</summary>
public sealed class Aba
{
    public Botao Botao { get; } = new();
    public Figura Icone { get; } = new();
    public Rotulo Texto { get; } = new();

    public Aba(string legenda, string icone)
    {
        Texto.Texto = legenda;
        Botao.Texto = legenda;
        Icone.Nome = icone;
    }

    internal void Colorir(Cor cor)
    {
        Icone.Cor = cor;
        Texto.Cor = cor;
    }
}

/// <summary>The sheet controller's pages: page switching, the refresh of every page and live tracking.</summary>
public sealed partial class HeroManager
{
    public const string PreferenciaSom = "somDados";
    public const string TextoSomLigado = "Ligado";
    public const string TextoSomDesligado = "Desligado";
    public const string TextoSemSaidaDeSom = "sem saída de som";

    /// <summary>
    /// Set when the machine has no audio device: a switch that is on then says the dice are silent. It still
    /// flips the preference, which holds once a device is there.
    /// </summary>
    public bool SemSaidaDeSom { get; set; }

    private void AvisarSemSaidaDeSom()
    {
        if (SemSaidaDeSom && txtSom.Texto == TextoSomLigado)
        {
            txtSom.Texto = TextoSemSaidaDeSom;
        }
    }
    public const string MensagemMoedaInvalida = "Digite um número inteiro de moedas.";

    // Tab colours: the highlight for the tab on show, a soft grey for the others.
    public Cor corSelecionado = Cor.Destaque;
    public Cor corNormal = new(0xB0, 0xB0, 0xB8);

    // Menu mode.
    public Pagina barraMenu { get; } = new("barraMenu");
    public Aba novidades { get; } = new("Novidades", "novidades");
    public Aba personagens { get; } = new("Personagens", "personagens");
    public Aba novoPersonagem { get; } = new("Novo personagem", "novo");
    public Pagina paginaNovidades { get; } = new("paginaNovidades");
    public Pagina paginaPersonagens { get; } = new("paginaPersonagens") { Visivel = false };
    public Pagina paginaNovoPersonagem { get; } = new("paginaNovoPersonagem") { Visivel = false };

    // Sheet mode.
    public Pagina barraBaixo { get; } = new("barraBaixo") { Visivel = false };
    public Aba dados { get; } = new("Dados", "dados");
    public Aba ataques { get; } = new("Combate", "combate");
    public Aba personagem { get; } = new("Perícias", "pericias");
    public Aba atributos { get; } = new("Atributos", "atributos");
    public Aba magias { get; } = new("Magias", "magias");
    public Aba habilidadesPoderes { get; } = new("Habilidades e poderes", "habilidades");
    public Aba mochila { get; } = new("Mochila", "mochila");
    public Pagina paginaDados { get; } = new("paginaDados") { Visivel = false };
    public Pagina paginaCombate { get; } = new("paginaCombate") { Visivel = false };
    public Pagina paginaPericias { get; } = new("paginaPericias") { Visivel = false };
    public Pagina paginaAtributos { get; } = new("paginaAtributos") { Visivel = false };
    public Pagina paginaMagias { get; } = new("paginaMagias") { Visivel = false };
    public Pagina paginaGaleria { get; } = new("paginaGaleria") { Visivel = false };
    public Pagina paginaHabilidadesPoderes { get; } = new("paginaHabilidadesPoderes") { Visivel = false };
    public Pagina paginaMochila { get; } = new("paginaMochila") { Visivel = false };

    // Each tab's button, icon and caption under their own names.
    public Botao botaoDados => dados.Botao;
    public Figura dadosIcon => dados.Icone;
    public Rotulo dadosText => dados.Texto;
    public Botao botaoAtaques => ataques.Botao;
    public Figura ataquesIcon => ataques.Icone;
    public Rotulo ataquesText => ataques.Texto;
    public Botao botaoPersonagem => personagem.Botao;
    public Figura personagemIcon => personagem.Icone;
    public Rotulo personagemText => personagem.Texto;
    public Botao botaoAtributos => atributos.Botao;
    public Figura atributosIcon => atributos.Icone;
    public Rotulo atributosText => atributos.Texto;
    public Botao botaoMagias => magias.Botao;
    public Figura magiasIcon => magias.Icone;
    public Rotulo magiasText => magias.Texto;
    public Botao botaoHabilidadesPoderes => habilidadesPoderes.Botao;
    public Figura habilidadesPoderesIcon => habilidadesPoderes.Icone;
    public Rotulo habilidadesPoderesText => habilidadesPoderes.Texto;
    public Botao botaoMochila => mochila.Botao;
    public Figura mochilaIcon => mochila.Icone;
    public Rotulo mochilaText => mochila.Texto;
    public Botao botaoNovidades => novidades.Botao;
    public Figura novidadesIcon => novidades.Icone;
    public Rotulo novidadesText => novidades.Texto;
    public Botao botaoPersonagens => personagens.Botao;
    public Figura personagensIcon => personagens.Icone;
    public Rotulo personagensText => personagens.Texto;
    public Botao botaoNovoPersonagem => novoPersonagem.Botao;
    public Figura novoPersonagemIcon => novoPersonagem.Icone;
    public Rotulo novoPersonagemText => novoPersonagem.Texto;

    /// <summary>Parts of sheet mode (the header); shown on every sheet page, hidden in the menu.</summary>
    public List<Parte> desativarOpcoesDuranteMenu { get; } = [];
    public Pagina cabecalhoFicha { get; } = new("cabecalhoFicha") { Visivel = false };

    // Header.
    public Rotulo txtNomeHeroi { get; } = new();
    public Rotulo txtRacaClasseNivelHeroi { get; } = new();

    // Combat page.
    public Rotulo txtPV { get; } = new();
    public Rotulo txtPM { get; } = new();
    public Rotulo txtDefesa { get; } = new();
    public Figura pvBarra { get; } = new() { Nome = "pvBarra", Cor = Cor.VermelhoPV };
    public Figura pmBarra { get; } = new() { Nome = "pmBarra", Cor = new Cor(10, 132, 255) };
    public RetratoParte imgPersonagem { get; } = new();
    public ListaPartes<EntradaFicha> spawnAtaques { get; } = new();

    // Attributes page.
    public ListaPartes<EntradaFicha> listaAtributos { get; } = new();
    public Rotulo txtCorte { get; } = new();
    public Rotulo txtPerfuracao { get; } = new();
    public Rotulo txtEsmagamento { get; } = new();
    public Rotulo txtAcido { get; } = new();
    public Rotulo txtEletricidade { get; } = new();
    public Rotulo txtEssencia { get; } = new();
    public Rotulo txtFogo { get; } = new();
    public Rotulo txtFrio { get; } = new();
    public Rotulo txtTrevas { get; } = new();
    public Rotulo txtTrovao { get; } = new();
    public Rotulo txtVeneno { get; } = new();
    public Rotulo txtLuz { get; } = new();
    public Rotulo txtMental { get; } = new();
    public Rotulo txtDivindade { get; } = new();

    // Skills, spells, abilities and powers.
    public ListaPartes<EntradaFicha> spawnPericias { get; } = new();
    public ListaPartes<EntradaFicha> spawnMagias { get; } = new();
    public ListaPartes<EntradaFicha> spawnHabilidades { get; } = new();

    // Backpack.
    public ListaPartes<EntradaFicha> spawnItens { get; } = new();
    public EntradaFicha botaoArmadura { get; } = new() { Tipo = TipoEntrada.Armadura };
    public EntradaFicha botaoEscudo { get; } = new() { Tipo = TipoEntrada.Escudo };
    public CampoTexto txtTibarCobre { get; } = new();
    public CampoTexto txtTibar { get; } = new();
    public CampoTexto txtTibarOuro { get; } = new();
    public Rotulo txtPeso { get; } = new() { Cor = Cor.Branco };

    public Rotulo txtSom { get; } = new();

    /// <summary>Number formatting of the load figures; the player's own by default.</summary>
    public CultureInfo Cultura { get; set; } = Idioma.Cultura;

    /// <summary>Raised when a sheet entry is pressed; the entry's detail panel opens from here.</summary>
    public event Action<EntradaFicha>? EntradaPressionada;

    /// <summary>The seven sheet tabs with the page codes that open them.</summary>
    public IEnumerable<(int codigo, Aba aba, Pagina pagina)> AbasFicha =>
    [
        (0, dados, paginaDados), (1, ataques, paginaCombate), (2, personagem, paginaPericias), (3, atributos, paginaAtributos),
        (4, magias, paginaMagias), (11, habilidadesPoderes, paginaHabilidadesPoderes), (12, mochila, paginaMochila),
    ];

    public IEnumerable<Pagina> PaginasFicha =>
        [paginaDados, paginaCombate, paginaPericias, paginaAtributos, paginaMagias, paginaGaleria, paginaHabilidadesPoderes, paginaMochila];

    private void IniciarPaginas()
    {
        desativarOpcoesDuranteMenu.Add(cabecalhoFicha);
        foreach (var (codigo, aba, _) in AbasFicha)
        {
            aba.Botao.AoPressionar.Adicionar(() => AlternarPaginas(codigo));
            aba.Colorir(corNormal);
        }
        novidades.Botao.AoPressionar.Adicionar(() => AlternarPaginas(6));
        personagens.Botao.AoPressionar.Adicionar(() => AlternarPaginas(7));
        novoPersonagem.Botao.AoPressionar.Adicionar(() => AlternarPaginas(8));
        novidades.Colorir(corSelecionado);
        personagens.Colorir(corNormal);
        novoPersonagem.Colorir(corNormal);
        botaoArmadura.AoPressionar.Adicionar(() => EntradaPressionada?.Invoke(botaoArmadura));
        botaoEscudo.AoPressionar.Adicionar(() => EntradaPressionada?.Invoke(botaoEscudo));
    }

    /// <summary>Switches pages and bars by page code; codes outside 0 to 12 do nothing.</summary>
    public void AlternarPaginas(int pag)
    {
        switch (pag)
        {
            case 0 or 1 or 2 or 3 or 4 or 11 or 12:
                foreach (var (codigo, aba, pagina) in AbasFicha)
                {
                    aba.Colorir(codigo == pag ? corSelecionado : corNormal);
                    pagina.Visivel = codigo == pag;
                }
                paginaGaleria.Visivel = false;
                barraBaixo.Visivel = true;
                MostrarOpcoesFicha(true);
                break;
            case 5:
                paginaDados.Visivel = false;
                paginaGaleria.Visivel = true;
                barraBaixo.Visivel = false;
                MostrarOpcoesFicha(true);
                break;
            case 6:
                AbrirMenu(novidades, paginaNovidades);
                break;
            case 7:
                AbrirMenu(personagens, paginaPersonagens);
                ListarFichas();
                break;
            case 8:
                AbrirMenu(novoPersonagem, paginaNovoPersonagem);
                break;
            case 9:
                paginaNovidades.Visivel = paginaPersonagens.Visivel = paginaNovoPersonagem.Visivel = false;
                barraMenu.Visivel = false;
                AlternarPaginas(1);
                break;
            case 10:
                foreach (var p in PaginasFicha)
                {
                    p.Visivel = false;
                }
                barraBaixo.Visivel = false;
                barraMenu.Visivel = true;
                MostrarOpcoesFicha(false);
                AlternarPaginas(6);
                break;
        }
    }

    /// <summary>The page code of the sheet tab on show, or -1 in menu mode.</summary>
    public int PaginaAtual
    {
        get
        {
            foreach (var (codigo, _, pagina) in AbasFicha)
            {
                if (pagina.Visivel)
                {
                    return codigo;
                }
            }
            return paginaGaleria.Visivel ? 5 : -1;
        }
    }

    private void AbrirMenu(Aba aba, Pagina pagina)
    {
        foreach (var (a, p) in new[] { (novidades, paginaNovidades), (personagens, paginaPersonagens), (novoPersonagem, paginaNovoPersonagem) })
        {
            a.Colorir(a == aba ? corSelecionado : corNormal);
            p.Visivel = p == pagina;
        }
    }

    private void MostrarOpcoesFicha(bool mostrar)
    {
        foreach (var parte in desativarOpcoesDuranteMenu)
        {
            parte.Visivel = mostrar;
        }
    }

    /// <summary>Refreshes the header, the tab bar and every page from the selected character.</summary>
    public void AtualizarTudo()
    {
        AtualizarTopBar();
        AtualizarBottomBar();
        AtualizarPag0();
        AtualizarPag1();
        AtualizarPag2();
        AtualizarPag3();
        AtualizarPag4();
        AtualizarPag5();
    }

    public void AtualizarTopBar()
    {
        var h = Heroi;
        txtNomeHeroi.Texto = h.nome;
        var sb = new StringBuilder(h.raca.nome).Append(' ');
        for (var i = 0; i < h.classes.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('/');
            }
            sb.Append(h.classes[i].nome).Append(' ').Append(Inteiro(h.classes[i].nivel));
        }
        txtRacaClasseNivelHeroi.Texto = sb.ToString();
    }

    public void AtualizarBottomBar() => magias.Botao.Visivel = Heroi.magias.Count > 0;

    /// <summary>Combat page: PV, PM, defence, bars, portrait and the attack list.</summary>
    public void AtualizarPag0()
    {
        var h = Heroi;
        var pv = h.CalcularPV();
        var pm = h.CalcularPM();
        txtPV.Texto = Inteiro(h.pvAtual) + "/" + Inteiro(pv) + " PV";
        txtPM.Texto = Inteiro(h.pmAtual) + "/" + Inteiro(pm) + " PM";
        txtDefesa.Texto = Inteiro(h.CalcularDefesa()) + " Defesa";
        pvBarra.Preenchimento = Fracao(h.pvAtual, pv);
        pmBarra.Preenchimento = Fracao(h.pmAtual, pm);
        // The bar keeps the colour of the last PV change, which may be another character's unconscious purple;
        // a character on its feet always shows the living colour.
        if (h.pvAtual > 0)
        {
            pvBarra.Cor = Cor.VermelhoPV;
        }
        ColocarRetrato(imgPersonagem, h, Loading.loading);

        spawnAtaques.Limpar();
        for (var i = 0; i < h.ataquesPersonalizados.Count; i++)
        {
            spawnAtaques.Adicionar(Ligar(ResumosFicha.Ataque(h, h.ataquesPersonalizados[i], i)));
        }
    }

    /// <summary>Attributes page: the six attributes, the thirteen resistances and the deity.</summary>
    public void AtualizarPag1()
    {
        var h = Heroi;
        listaAtributos.Limpar();
        foreach (var atributo in Enum.GetValues<TipoAtributo>())
        {
            listaAtributos.Adicionar(Ligar(ResumosFicha.Atributo(h, atributo)));
        }
        foreach (var (rotulo, tipo) in Resistencias)
        {
            rotulo.Texto = Inteiro(h.CalcularResistencia(tipo));
        }
        txtDivindade.Texto = h.divindade.nome;
    }

    /// <summary>The resistance labels with the damage type each one shows.</summary>
    public IEnumerable<(Rotulo rotulo, TipoDano tipo)> Resistencias =>
    [
        (txtCorte, TipoDano.Corte), (txtPerfuracao, TipoDano.Perfuração), (txtEsmagamento, TipoDano.Impacto),
        (txtAcido, TipoDano.Ácido), (txtEletricidade, TipoDano.Eletricidade), (txtEssencia, TipoDano.Essência),
        (txtFogo, TipoDano.Fogo), (txtFrio, TipoDano.Frio), (txtTrevas, TipoDano.Trevas), (txtTrovao, TipoDano.Trovão),
        (txtVeneno, TipoDano.Veneno), (txtLuz, TipoDano.Luz), (txtMental, TipoDano.Mental),
    ];

    /// <summary>Skills page: one entry per skill, each deciding whether it shows.</summary>
    public void AtualizarPag2()
    {
        var h = Heroi;
        spawnPericias.Limpar();
        for (var i = 0; i < h.pericias.Count; i++)
        {
            spawnPericias.Adicionar(Ligar(ResumosFicha.Pericia(h, i)));
        }
    }

    /// <summary>Spells page.</summary>
    public void AtualizarPag3()
    {
        var h = Heroi;
        spawnMagias.Limpar();
        for (var i = 0; i < h.magias.Count; i++)
        {
            spawnMagias.Adicionar(Ligar(ResumosFicha.Magia(h, h.magias[i], i)));
        }
    }

    /// <summary>Abilities and powers page, in source order: race, classes, origin, powers, deity, custom.</summary>
    public void AtualizarPag4()
    {
        var h = Heroi;
        var nivel = h.Nivel();
        spawnHabilidades.Limpar();

        void Habilidades(List<Habilidade> lista, int nivelValido, ListaHabilidade codigo, string fonte, int indiceClasse = -1, bool origem = false, bool todas = false)
        {
            for (var i = 0; i < lista.Count; i++)
            {
                var hab = lista[i];
                if (todas || (hab.exibir && ((hab.obtemAutomaticamente && hab.obtemNoNivel <= nivelValido) || hab.habilidadeSelecionada)))
                {
                    spawnHabilidades.Adicionar(Ligar(ResumosFicha.Habilidade(hab, i, codigo, indiceClasse, origem, fonte)));
                }
            }
        }

        Habilidades(h.raca.habilidades, nivel, ListaHabilidade.habilidadesRaca, "Raça: " + h.raca.nome);
        for (var c = 0; c < h.classes.Count; c++)
        {
            Habilidades(h.classes[c].habilidades, h.classes[c].nivel, ListaHabilidade.habilidadesClasse, "Classe: " + h.classes[c].nome, c);
        }
        Habilidades(h.origem.habilidades, nivel, ListaHabilidade.habilidadesClasse, "Origem: " + h.origem.nome, origem: true);
        for (var p = 0; p < h.poderes.Count; p++)
        {
            var poder = h.poderes[p];
            if (poder.exibir)
            {
                spawnHabilidades.Adicionar(Ligar(ResumosFicha.Poder(poder, p)));
            }
            Habilidades(poder.habilidades, nivel, ListaHabilidade.habilidadesPoderes, "Poder: " + poder.nome);
        }
        Habilidades(h.divindade.poderesConcedidos, nivel, ListaHabilidade.habilidadesPoderesConcedidos, "Concedido por " + h.divindade.nome);
        Habilidades(h.habilidadesPersonalizadas, nivel, ListaHabilidade.habilidadesPersonalizadas, "Personalizada", todas: true);
    }

    /// <summary>Backpack page: items, weapons, armours and shields, the coin purses and the load.</summary>
    public void AtualizarPag5()
    {
        var h = Heroi;
        spawnItens.Limpar();
        for (var i = 0; i < h.itens.Count; i++)
        {
            spawnItens.Adicionar(Ligar(ResumosFicha.Item(h.itens[i], i, ListaItem.itens, Cultura)));
        }
        for (var i = 0; i < h.armas.Count; i++)
        {
            spawnItens.Adicionar(Ligar(ResumosFicha.Item(h.armas[i], i, ListaItem.armas, Cultura)));
        }
        for (var i = 0; i < h.armaduras.Count; i++)
        {
            spawnItens.Adicionar(Ligar(ResumosFicha.Item(h.armaduras[i], i, ListaItem.armaduras, Cultura)));
        }
        for (var i = 0; i < h.escudos.Count; i++)
        {
            spawnItens.Adicionar(Ligar(ResumosFicha.Item(h.escudos[i], i, ListaItem.escudos, Cultura)));
        }
        txtTibarCobre.Texto = Inteiro(h.tibarCobre);
        txtTibar.Texto = Inteiro(h.tibar);
        txtTibarOuro.Texto = Inteiro(h.tibarOuro);
        AtualizarCarga();
        MostrarEquipamentos();
    }

    /// <summary>The load label: "total/maximum", white within the limit, red above it, magenta above twice it.</summary>
    public void AtualizarCarga()
    {
        var h = Heroi;
        var total = h.PesoTotal();
        var maximo = h.PesoMaximo();
        txtPeso.Texto = string.Format(Cultura, "{0}/{1}", Peso(total), Peso(maximo));
        txtPeso.Cor = total <= maximo ? new Cor(255, 255, 255) : total <= 2 * maximo ? new Cor(255, 0, 0) : new Cor(255, 0, 255);
    }

    /// <summary>
    /// Every frame while the backpack is shown: an equipped index out of range becomes "none" (-1), which reaches
    /// the file with the next write, and the two slots show what is worn.
    /// </summary>
    public void AtualizarEquipamentos()
    {
        var h = Heroi;
        if (h.armaduras.Count == 0 || h.idArmadura >= h.armaduras.Count)
        {
            h.idArmadura = -1;
        }
        if (h.escudos.Count == 0 || h.idEscudo >= h.escudos.Count)
        {
            h.idEscudo = -1;
        }
        MostrarEquipamentos();
    }

    // The slot texts; an index out of range shows as nothing worn without changing the character.
    private void MostrarEquipamentos()
    {
        var h = Heroi;
        if (h.idArmadura >= 0 && h.idArmadura < h.armaduras.Count)
        {
            var a = h.armaduras[h.idArmadura];
            (botaoArmadura.Nome, botaoArmadura.Valor, botaoArmadura.Resumo) = (a.nome, "+" + Inteiro(a.bonusDefesa), Inteiro(a.penalidadeArmadura));
        }
        else
        {
            (botaoArmadura.Nome, botaoArmadura.Valor, botaoArmadura.Resumo) = ("Sem armadura", "-", "-");
        }
        if (h.idEscudo >= 0 && h.idEscudo < h.escudos.Count)
        {
            var e = h.escudos[h.idEscudo];
            (botaoEscudo.Nome, botaoEscudo.Valor, botaoEscudo.Resumo) = (e.nome, "+" + Inteiro(e.bonusDefesa), Inteiro(e.penalidadeArmadura));
        }
        else
        {
            (botaoEscudo.Nome, botaoEscudo.Valor, botaoEscudo.Resumo) = ("Sem escudo", "-", "-");
        }
    }

    /// <summary>Changes current PV within the allowed range and shows the living, unconscious or dead form. Always writes.</summary>
    public void ModificarPV(int valor)
    {
        var h = Heroi;
        h.AlterarPVAtual(valor);
        var maximo = h.CalcularPV();
        var piso = -maximo / 2;
        if (h.pvAtual > 0)
        {
            txtPV.Texto = Inteiro(h.pvAtual) + "/" + Inteiro(maximo) + " PV";
            pvBarra.Preenchimento = Fracao(h.pvAtual, maximo);
            pvBarra.Cor = Cor.VermelhoPV;
        }
        else if (h.pvAtual > piso)
        {
            txtPV.Texto = Inteiro(h.pvAtual) + "/" + Inteiro(maximo) + " PV (Inconsciente)";
            pvBarra.Preenchimento = Limitar(h.pvAtual / (maximo * 0.5f) + 1f);
            pvBarra.Cor = Cor.Inconsciente;
        }
        else
        {
            txtPV.Texto = "Morto";
            pvBarra.Preenchimento = 0f;
        }
        SalvarFichaAtual();
    }

    /// <summary>Changes current PM within 0 and the maximum. Always writes.</summary>
    public void ModificarPM(int valor)
    {
        var h = Heroi;
        h.AlterarPMAtual(valor);
        var maximo = h.CalcularPM();
        txtPM.Texto = Inteiro(h.pmAtual) + "/" + Inteiro(maximo) + " PM";
        pmBarra.Preenchimento = Fracao(h.pmAtual, maximo);
        SalvarFichaAtual();
    }

    public bool AlterarTibarCobre() => AlterarMoeda(txtTibarCobre, v => Heroi.tibarCobre = v, Heroi.tibarCobre);

    public bool AlterarTibar() => AlterarMoeda(txtTibar, v => Heroi.tibar = v, Heroi.tibar);

    public bool AlterarTibarOuro() => AlterarMoeda(txtTibarOuro, v => Heroi.tibarOuro = v, Heroi.tibarOuro);

    // A field that is not a whole number changes nothing: the purse keeps its value, the field shows it again.
    private bool AlterarMoeda(CampoTexto campo, Action<int> guardar, int atual)
    {
        if (!int.TryParse(campo.Texto.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var valor))
        {
            campo.Texto = Inteiro(atual);
            Mensagem.SendNewMessage(MensagemMoedaInvalida);
            return false;
        }
        guardar(valor);
        campo.Texto = Inteiro(valor);
        SalvarFichaAtual();
        return true;
    }

    /// <summary>Lists every skill, also the trained-only ones the character lacks. Written with the next change.</summary>
    public void ExibirTodasPericias(bool value)
    {
        Heroi.exibirTodasPericias = value;
        AtualizarPag2();
    }

    /// <summary>Flips the dice sound preference: 0 is on, 1 is off; another stored value changes nothing.</summary>
    public void AlternarSom()
    {
        switch (Preferencias.GetInt(PreferenciaSom, 0))
        {
            case 0:
                Preferencias.SetInt(PreferenciaSom, 1);
                txtSom.Texto = TextoSomDesligado;
                break;
            case 1:
                Preferencias.SetInt(PreferenciaSom, 0);
                txtSom.Texto = TextoSomLigado;
                break;
        }
        AvisarSemSaidaDeSom();
    }

    /// <summary>Whether the dice roller may play its impact sound.</summary>
    public bool SomLigado => Preferencias.GetInt(PreferenciaSom, 0) == 0;

    private EntradaFicha Ligar(EntradaFicha entrada)
    {
        entrada.AoPressionar.Adicionar(() => EntradaPressionada?.Invoke(entrada));
        entrada.AoPressionarMarca.Adicionar(() => MarcaPressionada?.Invoke(entrada));
        return entrada;
    }

    /// <summary>Places a character's portrait (or the default picture) in a portrait part.</summary>
    public static void ColocarRetrato(RetratoParte parte, Heroi heroi, Loading? loader)
    {
        ArgumentNullException.ThrowIfNull(parte);
        ArgumentNullException.ThrowIfNull(heroi);
        IImagem? imagem = null;
        loader?.listaImagens.TryGetValue(heroi.id, out imagem);
        parte.Imagem = imagem;
        parte.Posicao = PosicaoRetrato.De(heroi, imagem?.Largura ?? 0, imagem?.Altura ?? 0);
    }

    private Heroi Heroi => heroiSelecionado ?? throw new InvalidOperationException("No character is selected.");

    // Six significant digits: a sum of single-precision weights (twelve arrows of 0.1) carries noise in the
    // seventh that the player never typed; trailing zeros are dropped as in the plain format.
    private string Peso(float v) => v.ToString("G6", Cultura);

    private static string Inteiro(int v) => v.ToString(CultureInfo.InvariantCulture);

    // A bar's fraction clamped to what a bar can show; a maximum of 0 shows an empty bar.
    private static float Fracao(int atual, int maximo) => maximo == 0 ? 0f : Limitar((float)atual / maximo);

    private static float Limitar(float f) => float.IsNaN(f) ? 0f : Math.Clamp(f, 0f, 1f);
}
