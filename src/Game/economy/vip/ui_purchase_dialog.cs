/*
 * Turns one offer into a Task<bool>: Confirm keeps its completion source in m_ask and shows the
 * dialog, and a button or OnDisable completes it.
 */
using Engine;

namespace Game;

/// <summary>The stand-in store's purchase dialog: the offer and its price, bought or cancelled. Closing it any
/// other way cancels.</summary>
public sealed class ui_purchase_dialog : Component, IPurchaseDialog
{
    TaskCompletionSource<bool>? m_ask;

    public Task<bool> Confirm(string productId, string title, string price)
    {
        // A question still open is answered false, so its waiter does not hang.
        m_ask?.TrySetResult(false);
        var tcs = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        m_ask = tcs;
        ui_card.set_text(SceneObject.Find("frame/name"), title);
        ui_card.set_text(SceneObject.Find("frame/price"), price);
        ui_card.bind(SceneObject.Find("frame/ok"), () => finish(true));
        ui_card.bind(SceneObject.Find("frame/cancel"), () => finish(false));
        SceneObject.SetActive(true);
        return tcs.Task;
    }

    void finish(bool confirmed)
    {
        var a = m_ask;
        // Cleared before hiding, so an OnDisable run by SetActive(false) cannot answer false ahead
        // of the button.
        m_ask = null;
        SceneObject.SetActive(false);
        a?.TrySetResult(confirmed);
    }

    protected override void OnDisable()
    {
        var a = m_ask;
        m_ask = null;
        a?.TrySetResult(false);
    }
}
