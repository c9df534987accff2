using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// Opens the link under the pointer when the rich-text label on its object is pressed on a link. Only web
/// addresses (http and https) are opened; any other link is logged and ignored.
/// </summary>
public class ClickableText : Behaviour
{
    [NonSerialized] private Label? _label;

    /// <summary>Whether a link id is a web address this component will open.</summary>
    public static bool IsOpenableAddress(string? address) =>
        Uri.TryCreate(address?.Trim(), UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    protected override void Start()
    {
        _label = GetComponent<Label>();
        if (_label is null)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void Update()
    {
        if (_label is null || !Input.GetMouseButtonDown(0))
        {
            return;
        }

        string? link = _label.FindLinkAt(Input.MousePosition);
        if (link is null)
        {
            return;
        }

        if (!IsOpenableAddress(link))
        {
            EngineConsole.LogWarning("[ClickableText] Ignored a link that is not a web address: " + link, this);
            return;
        }

        Application.OpenUrl(link.Trim());
    }
}
