namespace Spinfall.Fuzz;

/// <summary>
/// The first broken property of a run: the case number, the seed that generates that case again (a CsCheck
/// seed, as <c>Check.Sample(seed: ...)</c> takes it), what broke, and the input's first bytes.
/// </summary>
public sealed record FuzzFailure(int Case, string Seed, string Message, string InputPreview);
