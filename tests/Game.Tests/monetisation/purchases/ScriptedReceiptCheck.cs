using Kelvane;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>A receipt check that gives a set verdict at once, or holds each claim until the test answers it.</summary>
internal sealed class ScriptedReceiptCheck : IReceiptCheck
{
    private TaskCompletionSource<ReceiptVerdict>? held;

    public ReceiptVerdict Verdict { get; set; } = ReceiptVerdict.Accepted;

    public bool Hold { get; set; }

    public List<ReceiptClaim> Claims { get; } = new();

    public bool IsHolding => held != null;

    public Task<ReceiptVerdict> CheckAsync(ReceiptClaim claim)
    {
        Claims.Add(claim);
        if (!Hold) return Task.FromResult(Verdict);
        held = new TaskCompletionSource<ReceiptVerdict>();
        return held.Task;
    }

    public void Answer(ReceiptVerdict verdict)
    {
        var answering = held ?? throw new InvalidOperationException("No claim is held");
        held = null;
        answering.SetResult(verdict);
    }
}
