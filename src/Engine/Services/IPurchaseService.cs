namespace Engine;

/// <summary>How a purchase ended, as a store reports it.</summary>
public enum PurchaseResult { Complete, Cancelled, Failed }

/// <summary>What the player sees of a purchase on this machine: the offer with its price, confirmed or cancelled.
/// The game shows it with a panel.</summary>
public interface IPurchaseDialog
{
    /// <summary>Completes true when the player confirms, false when they cancel.</summary>
    Task<bool> Confirm(string productId, string title, string price);
}

/// <summary>The in-app purchase service. Purchases complete on any thread; callers look at the task from their
/// own loop.</summary>
public interface IPurchaseService
{
    IPurchaseDialog? Dialog { get; set; }
    Task<PurchaseResult> Purchase(string productId, string title, string price);
}

/// <summary>The stand-in store: the player confirms or cancels in the dialog, and a confirmed purchase completes
/// unless <see cref="Fail"/> is set (a declined payment). No dialog, no purchase: it fails.</summary>
public sealed class SimulatedPurchaseService(Log? log = null) : IPurchaseService
{
    public IPurchaseDialog? Dialog { get; set; }
    /// <summary>Confirmed purchases fail while set (tests, and trying the failure by hand).</summary>
    public bool Fail { get; set; }
    public int Count { get; private set; }

    public async Task<PurchaseResult> Purchase(string productId, string title, string price)
    {
        Count++;
        var dialog = Dialog;
        if (dialog == null) { log?.Warn($"purchase {productId}: nothing can show the purchase dialog"); return PurchaseResult.Failed; }
        bool confirmed;
        try { confirmed = await dialog.Confirm(productId, title, price).ConfigureAwait(false); }
        catch (Exception e) { log?.Warn($"purchase {productId}: the dialog failed: {e.Message}"); return PurchaseResult.Failed; }
        var result = !confirmed ? PurchaseResult.Cancelled : Fail ? PurchaseResult.Failed : PurchaseResult.Complete;
        log?.Info($"purchase {productId}: {result}");
        return result;
    }
}
