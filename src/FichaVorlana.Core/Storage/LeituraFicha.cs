using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Storage;

/// <summary>How reading one stored character went.</summary>
public enum EstadoLeitura { Lida, Ausente, Danificada }

/// <summary>The outcome of reading one character file: the character, or why there is none.</summary>
public sealed record LeituraFicha(int Id, EstadoLeitura Estado, Heroi? Heroi, string Motivo);
