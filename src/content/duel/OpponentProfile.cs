using SlapDuel.Content.Figures;

namespace SlapDuel.Content;

/// <summary>Who waits across the table on a level: a name, a look and the duel's tuning.</summary>
public sealed record OpponentProfile(string Name, bool Female, OpponentLook Look, DuelTuning Tuning);
