using Engine;

namespace Engine.Tests;

/// <summary>The stand-in store reports what a store would: complete when confirmed, cancelled when the player
/// backs out, failed when the payment is declined, the dialog breaks or there is no dialog at all.</summary>
public class PurchaseServiceTests
{
    sealed class dialog(Func<Task<bool>> answer) : IPurchaseDialog
    {
        public string? m_asked;
        public Task<bool> Confirm(string productId, string title, string price) { m_asked = productId + " " + title + " " + price; return answer(); }
    }

    [Theory]
    [InlineData(true, false, PurchaseResult.Complete)]
    [InlineData(false, false, PurchaseResult.Cancelled)]
    [InlineData(true, true, PurchaseResult.Failed)]
    [InlineData(false, true, PurchaseResult.Cancelled)]
    public async Task The_answer_in_the_dialog_decides_the_result(bool confirm, bool fail, PurchaseResult expected)
    {
        var d = new dialog(() => Task.FromResult(confirm));
        var store = new SimulatedPurchaseService { Dialog = d, Fail = fail };
        Assert.Equal(expected, await store.Purchase("gift_1", "60 Diamonds", "$0.99"));
        Assert.Equal("gift_1 60 Diamonds $0.99", d.m_asked);
    }

    [Fact]
    public async Task No_dialog_or_a_broken_one_fails_the_purchase()
    {
        var store = new SimulatedPurchaseService();
        Assert.Equal(PurchaseResult.Failed, await store.Purchase("gift_1", "", ""));
        store.Dialog = new dialog(() => Task.FromException<bool>(new InvalidOperationException("closed")));
        Assert.Equal(PurchaseResult.Failed, await store.Purchase("gift_1", "", ""));
    }
}
