using System.Collections;
using System.Numerics;
using System.Text;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Debug;
using Kelvane.GameManager;
using Tumbletap.Engine;

/// <summary>
/// The terms document in the window: a page under a header, fetched over the game's HTTP layer and shown as text.
/// The consent address carries the player's id and a token made with the player's secret, so it stays inside the
/// game and out of any browser's history. The back key, the back button and a failed load close it.
/// </summary>
public sealed class TermsOfServiceView : Behaviour
{
    public const string TemplateName = "TOSView";
    public const string PrivacyFragment = "privacy";
    public const int SortingOrder = 29000;
    public const float HeaderHeight = 150f;
    public const int RequestTimeoutSeconds = 15;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TermsOfServiceView));

    /// <summary>The address of the terms site when no usable one is given; a setting, else derived from the running backend.</summary>
    public static string kBackupUrl { get; set; } = string.Empty;

    /// <summary>The terms document as built into the game, shown when the backend can't give its address; empty when the build has none.</summary>
    public static string BuiltInPage { get; set; } = string.Empty;

    /// <summary>The address shown for the built-in copy.</summary>
    public const string BuiltInUrl = "built-in";

    /// <summary>Fetches a page: its text, or an error. Tests give their own.</summary>
    public static Func<string, Task<(string? Error, string? Body)>> Fetch { get; set; } = DefaultFetch;

    [NonSerialized] private RectTransform? _webViewRoot;
    [NonSerialized] private RectTransform? _header;
    [NonSerialized] private Label? _page;
    [NonSerialized] private RectTransform? _content;
    [NonSerialized] private ScrollRect? _scroll;
    [NonSerialized] private bool _webViewObject;
    [NonSerialized] private string _url = string.Empty;

    /// <summary>The address shown, with any fragment.</summary>
    public string Url => _url;

    /// <summary>The page's text as drawn; empty until it loads.</summary>
    public string PageText => _page?.Text ?? string.Empty;

    /// <summary>Whether the page has loaded and is drawn.</summary>
    public bool Loaded { get; private set; }

    /// <summary>How far down the page is scrolled: 0 at its top, the page's hidden height at its end.</summary>
    public float ScrollOffset => _content?.AnchoredPosition.Y ?? 0f;

    /// <summary>The scroll offset at which the page's end shows.</summary>
    public float MaxScrollOffset => _content is null || _webViewRoot is null ? 0f : Math.Max(0f, _content.SizeDelta.Y - _webViewRoot.Rect.Height);

    /// <summary>How far one arrow key press scrolls.</summary>
    public const float LineStep = 60f;

    /// <summary>Builds the view from its template: a full-window page with a header, title and back button; the back key closes it.</summary>
    public static TermsOfServiceView Create()
    {
        Canvas canvas = UIFactory.CreateCanvas(TemplateName, SystemDialogueView.ReferenceResolution, 0.5f, SortingOrder);
        var view = canvas.SceneObject.AddComponent<TermsOfServiceView>();
        RectTransform root = UIFactory.CreateStretched("Page", canvas);
        root.SceneObject.AddComponent<Image>().Color = SystemDialogueView.Cream;
        root.SceneObject.AddComponent<SafeArea>();
        view._header = UIFactory.CreateRect("Header", root, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -HeaderHeight / 2), new Vector2(0, HeaderHeight));
        view._header.SceneObject.AddComponent<Image>().Color = SystemDialogueView.Ink;
        Label title = UIFactory.CreateLabel("Title", view._header, Application.ProductName, Vector2.Zero, new Vector2(700, 110), 56f, TextAnchor.MiddleCenter,
            Color.White);
        title.RichText = false;
        UIFactory.CreateButton("Back", view._header, new Vector2(-400, 0), new Vector2(200, 100), "<", view.Exit, null, SystemDialogueView.Caption, 64f);
        view._webViewRoot = UIFactory.CreateRect("WebView", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        view.UpdateWebviewSize();
        view._webViewRoot.SceneObject.AddComponent<RectMask>();
        // The text takes no pointer: a clear surface under it lets the wheel and drags reach the scroll view.
        view._webViewRoot.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = view._webViewRoot.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view._webViewRoot;
        // A notch of the wheel moves the page a line, as an arrow key does.
        scroll.ScrollSensitivity = LineStep;
        view._scroll = scroll;
        view._content = UIFactory.CreateRect("Content", view._webViewRoot, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 100),
            new Vector2(0.5f, 1));
        scroll.Content = view._content;
        view._page = UIFactory.CreateLabel("Text", view._content, string.Empty, Vector2.Zero, new Vector2(960, 100), 38f, TextAnchor.UpperLeft,
            SystemDialogueView.Ink);
        view._page.RichText = false;
        view._page.RectTransform.AnchorMin = new Vector2(0.5f, 1);
        view._page.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        view._page.RectTransform.Pivot = new Vector2(0.5f, 1);
        view._page.RectTransform.AnchoredPosition = new Vector2(0, -40);
        view._webViewRoot.SceneObject.SetActive(false);
        BackKey.Push(view, view.Exit);
        return view;
    }

    /// <summary>Loads an address; an empty one, or one of another scheme than http(s), shows the terms site.</summary>
    public void Show(string url, GMConsentService? consentService)
    {
        if (_webViewObject)
        {
            return;
        }

        _webViewObject = true;
        _url = IsUsable(url) ? url : kBackupUrl;
        StartRoutine(LoadRoutine());
    }

    /// <summary>Shows the built-in copy of the document, or its section named by <paramref name="fragment"/>, without a request.</summary>
    public void ShowBuiltIn(string fragment)
    {
        if (_webViewObject)
        {
            return;
        }

        _webViewObject = true;
        _url = BuiltInUrl + (fragment.Length > 0 ? "#" + fragment : string.Empty);
        UpdateWebviewSize();
        ShowPage(BuiltInPage, fragment);
    }

    /// <summary>Closes the view; the consent manager notices that it is gone.</summary>
    public void Exit()
    {
        if (IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>Keeps the page clear of the header.</summary>
    public void UpdateWebviewSize()
    {
        if (_webViewRoot is not null && _header is not null)
        {
            _webViewRoot.OffsetMin = Vector2.Zero;
            _webViewRoot.OffsetMax = new Vector2(0, -_header.SizeDelta.Y);
        }
    }

    /// <summary>The address without its query and fragment, for the log: the query names the player and carries a token.</summary>
    public static string ForLog(string url)
    {
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    /// <summary>The address to request and the fragment to show, apart: a fragment never goes to the server.</summary>
    public static (string Request, string Fragment) SplitFragment(string url)
    {
        int hash = url.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? (url, string.Empty) : (url[..hash], url[(hash + 1)..]);
    }

    public static bool IsUsable(string? url) =>
        !string.IsNullOrEmpty(url) && url.StartsWith("http", StringComparison.OrdinalIgnoreCase)
        && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    protected override void OnDestroy() => BackKey.Remove(this);

    /// <summary>The keys scroll the page: arrows by a line, page keys and space by a screen, Home and End to either end.</summary>
    protected override void Update()
    {
        if (!Loaded || _content is null || _webViewRoot is null)
        {
            return;
        }

        float page = Math.Max(LineStep, _webViewRoot.Rect.Height - LineStep);
        float offset = ScrollOffset;
        if (Input.GetKeyDown(KeyCode.DownArrow)) offset += LineStep;
        if (Input.GetKeyDown(KeyCode.UpArrow)) offset -= LineStep;
        if (Input.GetKeyDown(KeyCode.PageDown) || Input.GetKeyDown(KeyCode.Space)) offset += page;
        if (Input.GetKeyDown(KeyCode.PageUp)) offset -= page;
        if (Input.GetKeyDown(KeyCode.Home)) offset = 0f;
        if (Input.GetKeyDown(KeyCode.End)) offset = MaxScrollOffset;
        offset = Math.Clamp(offset, 0f, MaxScrollOffset);
        if (offset != ScrollOffset)
        {
            _scroll?.StopMovement();
            _content.AnchoredPosition = new Vector2(_content.AnchoredPosition.X, offset);
        }
    }

    private IEnumerator LoadRoutine()
    {
        UpdateWebviewSize();
        (string request, string fragment) = SplitFragment(_url.Replace(" ", "%20", StringComparison.Ordinal));
        if (!IsUsable(request))
        {
            Debug.WarnFormat("CallOnError[{0}]", "no usable address");
            Exit();
            yield break;
        }

        Debug.InfoFormat("CallOnStarted[{0}]", ForLog(request));
        Task<(string? Error, string? Body)> fetch = Fetch(request);
        while (!fetch.IsCompleted)
        {
            yield return null;
        }

        (string? error, string? body) = fetch.IsCompletedSuccessfully ? fetch.Result : (fetch.Exception?.GetBaseException().Message ?? "cancelled", null);
        if (error is not null || body is null)
        {
            // A transport error may quote the address, whose query names the player.
            Debug.WarnFormat("CallOnError[{0}]", (error ?? "empty page").Replace(request, ForLog(request), StringComparison.Ordinal));
            Exit();
            yield break;
        }

        Debug.InfoFormat("CallOnLoaded[{0}]", ForLog(request));
        ShowPage(body, fragment);
    }

    private void ShowPage(string body, string fragment)
    {
        if (_page is not null && _content is not null && _webViewRoot is not null)
        {
            _page.Text = ExtractText(body, fragment);
            float height = _page.PreferredHeight;
            _page.RectTransform.SizeDelta = new Vector2(_page.RectTransform.SizeDelta.X, height);
            _content.SizeDelta = new Vector2(0, height + 80);
            _webViewRoot.SceneObject.SetActive(true);
        }

        Loaded = true;
    }

    /// <summary>The page as lines of text: headings, paragraphs and list items, only the fragment's element when it has one.</summary>
    public static string ExtractText(string html, string fragment)
    {
        string part = html;
        if (fragment.Length > 0 && HtmlText.ElementById(html, fragment) is { } section)
        {
            part = section;
        }

        return HtmlText.Lines(part);
    }

    /// <summary>A GET over the game's HTTP layer; anything but a 2xx answer is an error.</summary>
    public static async Task<(string? Error, string? Body)> DefaultFetch(string address)
    {
        using var request = new WebRequest
        {
            Method = HttpMethod.Get.Method,
            Uri = new Uri(address, UriKind.Absolute),
            Timeout = RequestTimeoutSeconds,
            DownloadHandler = new DownloadHandlerBuffer(),
        };
        WebRequestAsyncOperation operation = request.SendWebRequest();
        await operation.Completion.ConfigureAwait(false);
        if (request.IsNetworkError)
        {
            return (request.Error ?? "network error", null);
        }

        if (request.ResponseCode is < 200 or >= 300)
        {
            return ("status " + request.ResponseCode, null);
        }

        return (null, request.DownloadHandler?.Data is { } data ? Encoding.UTF8.GetString(data) : string.Empty);
    }
}
