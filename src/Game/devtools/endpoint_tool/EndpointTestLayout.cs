using Tumbletap.Engine;

namespace Kelvane.GameManager.Debug;

/// <summary>
/// The endpoint tool's scene: the operation choice, the four number fields, start, stop and copy, the counts, the slot
/// read-out and the failure text, with the confirmation that a "Login" run asks for over them.
/// </summary>
public static class EndpointTestLayout
{
    public const string ObjectName = "EndpointTest";

    public static EndpointTestController Build()
    {
        RectTransform panel = DevToolLayout.Panel(ObjectName);
        var tool = panel.SceneObject.AddComponent<EndpointTestController>();
        DevToolLayout.Title(panel, "Backend endpoint exercise", 24f);

        DevToolLayout.Text(panel, "OperationCaption", "Operation (tap to change)", 30f, 100f, 600f);
        Image choice = UIFactory.CreateImage("Operation", DevToolLayout.Place("OperationSlot", panel, 640f, 90f, 410f, 64f), System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(410f, 64f), color: DevToolLayout.FieldColour);
        tool.exerciseDropdown = choice.SceneObject.AddComponent<Dropdown>();
        tool.exerciseDropdown.TargetGraphic = choice;
        Label caption = UIFactory.CreateLabel("Label", choice, string.Empty, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, 32f);
        caption.RectTransform.Stretch();
        tool.exerciseDropdown.CaptionText = caption;

        tool.totalRequestsToSendInput = NumberRow(panel, "TotalRequests", "Requests to send", "5", 180f);
        tool.requestIntervalInput = NumberRow(panel, "RequestInterval", "Interval between starts (ms)", "0", 260f);
        tool.concurrentRequests = NumberRow(panel, "ConcurrentRequests", "Requests in flight at most", "2", 340f);
        tool.longRunningTaskTimeout = NumberRow(panel, "LongRunningTimeout", "Long-running after (ms)", EndpointTestController.tenSecondsInMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 420f);

        tool.startButton = DevToolLayout.Button(panel, "Start", "Start", 30f, 520f, 320f, tool, nameof(EndpointTestController.OnStartClicked), 80f);
        tool.stopButton = DevToolLayout.Button(panel, "Stop", "Stop", 380f, 520f, 320f, tool, nameof(EndpointTestController.OnEndClicked), 80f);
        DevToolLayout.Button(panel, "Copy", "Copy failure", 730f, 520f, 320f, tool, nameof(EndpointTestController.OnCopyToClipboard), 80f);

        tool.requestsSentText = DevToolLayout.Text(panel, "RequestsSent", string.Empty, 30f, 640f, 1020f);
        tool.requestsDebugText = DevToolLayout.Text(panel, "RequestsDebug", string.Empty, 30f, 700f, 1020f, 120f);
        tool.requestsDebugText.WordWrap = true;
        DevToolLayout.Text(panel, "FailureCaption", "Failure", 30f, 840f, 1020f, 44f, DevToolLayout.FontSize, DevToolLayout.TitleColour);
        tool.exceptionText = DevToolLayout.Field(panel, "Failure", "No failure", 30f, 890f, 1020f, 600f);
        tool.exceptionText.TextComponent!.WordWrap = true;
        tool.exceptionText.TextComponent.FontSize = 24f;
        tool.exceptionText.TextComponent.Alignment = TextAnchor.UpperLeft;

        RectTransform confirm = DevToolLayout.Place("LoginConfirmation", panel, 60f, 560f, 960f, 560f);
        confirm.SceneObject.AddComponent<Image>().Color = new Color(0.16f, 0.1f, 0.1f, 0.98f);
        DevToolLayout.Text(confirm, "ConfirmTitle", "Sign in as new players?", 30f, 30f, 900f, 52f, 42f, DevToolLayout.TitleColour);
        tool.confirmText = DevToolLayout.Text(confirm, "ConfirmText", string.Empty, 30f, 100f, 900f, 300f);
        tool.confirmText.WordWrap = true;
        DevToolLayout.Button(confirm, "ConfirmLogin", "Confirm", 60f, 440f, 380f, tool, nameof(EndpointTestController.OnConfirmLogin), 80f);
        DevToolLayout.Button(confirm, "CancelLogin", "Cancel", 520f, 440f, 380f, tool, nameof(EndpointTestController.OnCancelLogin), 80f);
        tool.confirmPanel = confirm.SceneObject;
        confirm.SceneObject.SetActive(false);
        return tool;
    }

    private static InputField NumberRow(RectTransform panel, string name, string caption, string value, float y)
    {
        DevToolLayout.Text(panel, name + "Caption", caption, 30f, y + 10f, 600f);
        InputField field = DevToolLayout.Field(panel, name, string.Empty, 640f, y, 410f);
        field.Text = value;
        return field;
    }
}
