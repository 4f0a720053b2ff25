using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.UI;

/// <summary>
/// The base of every modal window: its own drawing layer, optional OK, cancel and close buttons, and
/// an optional opening and closing animation (states "Popup_Open" and "Popup_Close"). A popup view is
/// made once and then shown and hidden; the callbacks set by a caller are used up by one answer.
/// </summary>
public class UIPopup : Component
{
    public const string OpenState = "Popup_Open";
    public const string CloseState = "Popup_Close";

    public Canvas? canvas;
    public Button? closeBtn;
    public Button? okBtn;
    public Button? cancleBtn;
    protected bool forceOK;

    public Action? OnCancle;
    public Action? OnOk;

    /// <summary>Runs at every closing, whichever button closed it (the view cache sets it).</summary>
    public Action? OnCloseEvent;

    /// <summary>Runs once when the opening animation has played to its end, then is cleared.</summary>
    public Action? OnOpenAniEndEvent;

    private Animator? animator;
    private bool closing;

    public bool IsForceOK => forceOK;

    protected sealed override void Awake()
    {
        if (closeBtn is not null)
            closeBtn.Clicked += OnClose;
        if (okBtn is not null)
            okBtn.Clicked += OkClicked;
        if (cancleBtn is not null)
            cancleBtn.Clicked += CancelClicked;
        animator = GetComponent<Animator>();
        if (animator is not null)
            animator.StateExited += OnAnimatorStateExited;
        OnAwake();
    }

    /// <summary>Subclasses bind their own controls here.</summary>
    public virtual void OnAwake()
    {
    }

    public virtual void OnOpen()
    {
        // Opened again while still playing its closing: finish that closing first, or leaving the
        // closing state would hide the popup that was just opened.
        if (animator is not null && Node.ActiveSelf && animator.CurrentStateName == CloseState)
            Close();
        closing = false;
        Open();
        if (animator is { Controller: not null })
        {
            animator.Speed = ScreenComfort.PopupSpeed;
            animator.SetTrigger(OpenState);
        }
    }

    /// <summary>Playing its closing animation: a second back press goes on to the popup below.</summary>
    public bool IsClosing => closing && Node.ActiveSelf;

    /// <summary>Closes through the closing animation when there is one that can play, else at once.</summary>
    public virtual void OnClose()
    {
        if (animator is { Controller: not null, IsActiveAndEnabled: true })
        {
            closing = true;
            animator.Speed = ScreenComfort.PopupSpeed;
            animator.SetTrigger(CloseState);
        }
        else
            Close();
    }

    public void Open() => Node.SetActive(true);

    /// <summary>Finishes closing at once.</summary>
    public void Close()
    {
        closing = false;
        OnCloseEvent?.Invoke();
        closeBtn?.Node.SetActive(true);
        cancleBtn?.Node.SetActive(true);
        forceOK = false;
        OnClosed();
        Node.SetActive(false);
    }

    /// <summary>The popup must be answered with OK: cancel and close are hidden until it closes.</summary>
    public void ForceOK()
    {
        closeBtn?.Node.SetActive(false);
        cancleBtn?.Node.SetActive(false);
        forceOK = true;
    }

    public void SetDepth(int _depth)
    {
        if (canvas is null)
            return;
        canvas.SortingOrder = _depth;
        canvas.SortingLayer = Canvas.PopupLayer;
    }

    public void OnOpenAniEnd()
    {
        var end = OnOpenAniEndEvent;
        OnOpenAniEndEvent = null;
        end?.Invoke();
    }

    /// <summary>Subclasses put their controls back the way the next opening expects them.</summary>
    protected virtual void OnClosed()
    {
    }

    protected override void Update()
    {
        if (OnOpenAniEndEvent is null || animator is null)
            return;
        var state = animator.CurrentState;
        if (state.IsName(OpenState) && state.NormalizedTime >= 1f)
            OnOpenAniEnd();
    }

    private void OkClicked()
    {
        var ok = OnOk;
        OnOk = null;
        ok?.Invoke();
        OnClose();
    }

    private void CancelClicked()
    {
        var cancel = OnCancle;
        OnCancle = null;
        cancel?.Invoke();
        OnClose();
    }

    private void OnAnimatorStateExited(string state)
    {
        if (state == CloseState)
            Close();
    }
}
