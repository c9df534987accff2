/// <summary>Where a running backend answers: its API and the site of its terms pages.</summary>
public sealed record BackendEndpoint(string BaseAddress, string TermsBase);
