/*
 * Turns each dialog into a task that the caller awaits. An Ask method settles its own earlier
 * request, creates a new completion source, shows its page and wires the buttons, whose clicks
 * complete the task and hide the panel. Both pages share one panel, so hiding it by any route
 * settles whichever requests are still open.
 */
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The store platform's dialogs drawn as a panel: the account login (OK or Cancel) and the update prompt.</summary>
public sealed class ui_store_dialog : Component, IStoreDialog
{
    TaskCompletionSource<string?>? m_account;
    TaskCompletionSource? m_update;

    public Task<string?> AskAccount()
    {
        // Releases an earlier caller with null before its source is replaced; otherwise that task
        // could never complete.
        m_account?.TrySetResult(null);
        m_account = new TaskCompletionSource<string?>();
        show("login");
        var input = SceneObject.Find("login/account")?.GetComponent<InputField>();
        if (input != null) { input.text = ""; input.Focus(); }
        // OK on an empty field answers "", which stays distinct from the null of a cancel.
        on_click("login/ok", () => answer(input?.text ?? ""));
        on_click("login/cancel", () => answer(null));
        return m_account.Task;
    }

    public Task AskUpdate(string appId)
    {
        m_update?.TrySetResult();
        m_update = new TaskCompletionSource();
        show("update");
        on_click("update/ok", () =>
        {
            m_update?.TrySetResult();
            SceneObject.SetActive(false);
        });
        return m_update.Task;
    }

    void answer(string? account)
    {
        // The result must be set before hiding: OnDisable answers null, and the first result wins,
        // so the reverse order would lose the account.
        m_account?.TrySetResult(account);
        SceneObject.SetActive(false);
    }

    void show(string page)
    {
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
        SceneObject.Find("login")?.SetActive(page == "login");
        SceneObject.Find("update")?.SetActive(page == "update");
    }

    void on_click(string path, Action action)
    {
        var b = SceneObject.Find(path)?.GetComponent<Button>();
        if (b == null) return;
        b.RemoveAllListeners();
        b.AddListener(action);
    }

    protected override void OnDisable()
    {
        // a dialog closed any other way counts as cancelled
        m_account?.TrySetResult(null);
        m_update?.TrySetResult();
    }
}
