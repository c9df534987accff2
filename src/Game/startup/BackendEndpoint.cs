/// <summary>Where a running backend answers: its API, the site of its terms pages, and the key pin it is trusted by.</summary>
public sealed record BackendEndpoint(string BaseAddress, string TermsBase, string Pin);
