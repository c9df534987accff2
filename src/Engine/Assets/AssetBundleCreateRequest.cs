namespace Tumbletap.Engine;

/// <summary>
/// A bundle file being opened, its archive and index read on a worker. Poll <see cref="IsDone"/> once per frame;
/// then <see cref="AssetBundle"/> holds the bundle, or none with the reason in <see cref="Error"/>.
/// </summary>
public sealed class AssetBundleCreateRequest
{
    private readonly string _path;
    private Task<(AssetBundle? Bundle, string? Error)>? _open;

    internal AssetBundleCreateRequest(string path) => _path = path;

    public bool IsDone => _open is { IsCompleted: true };

    /// <summary>The opened bundle; none while the request runs and when the file couldn't be opened.</summary>
    public AssetBundle? AssetBundle => _open is { IsCompletedSuccessfully: true } ? _open.Result.Bundle : null;

    /// <summary>Why the file couldn't be opened, once done.</summary>
    public string? Error => _open switch
    {
        { IsCompletedSuccessfully: true } => _open.Result.Error,
        { IsCompleted: true } => _open.Exception?.GetBaseException().Message,
        _ => null,
    };

    internal void Start() => _open = Task.Run(() =>
    {
        var bundle = AssetBundle.LoadFromFile(_path, out var error);
        return (bundle, error);
    });
}
