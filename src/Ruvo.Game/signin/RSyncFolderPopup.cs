using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Platform;
using Ruvo.Game.UI;

namespace Ruvo.Game.SignIn;

/// <summary>
/// Asks for the sync folder: the player types or pastes its path, or drops the folder onto the
/// window. A folder that will not do is named with what is wrong, and the popup stays open.
/// </summary>
public sealed class RSyncFolderPopup : UIPopup
{
    public const string ViewName = ViewNames.Popup_SyncFolder;

    // Longer than any real path; a runaway paste stops here.
    private const int MaxPathLength = 1024;

    public Label? pathText;

    /// <summary>Takes what is typed and pasted; Enter there is "use".</summary>
    public TextField? pathField;
    public Label? errorText;
    public Button? useBtn;

    /// <summary>Runs once with the chosen folder; cleared when the popup closes.</summary>
    public Action<string>? OnChosen;

    private Action<IReadOnlyList<string>>? dropped;
    private Input? input;

    public string Path { get; private set; } = string.Empty;

    public override void OnAwake()
    {
        if (useBtn is not null)
            useBtn.Clicked += Use;
        if (pathField is not null)
        {
            pathField.Typed += OnTyped;
            pathField.Erased += Erase;
            pathField.Submitted += OnSubmitted;
        }
        dropped = OnDropped;
    }

    public override void OnOpen()
    {
        base.OnOpen();
        SetPath(GamePlatform.SyncFolder ?? string.Empty);
        ShowError(null);
    }

    protected override void OnEnable()
    {
        input = Stage?.Input;
        if (input is null)
            return;
        input.FilesDropped += dropped;
    }

    protected override void OnDisable()
    {
        if (input is null)
            return;
        input.FilesDropped -= dropped;
        input = null;
    }

    protected override void OnClosed() => OnChosen = null;

    /// <summary>Takes the folder when it can be used; otherwise says why not and stays.</summary>
    public void Use()
    {
        // Blanks around a pasted path are stray, unless the folder's own name ends in one.
        string folder = Directory.Exists(Path) ? Path : Path.Trim();
        if (SyncFolder.FindProblem(folder) is { } problem)
        {
            ShowError(problem);
            return;
        }
        var chosen = OnChosen;
        OnChosen = null;
        OnClose();
        chosen?.Invoke(System.IO.Path.TrimEndingDirectorySeparator(folder));
    }

    public void SetPath(string path)
    {
        Path = path.Length > MaxPathLength ? path[..MaxPathLength] : path;
        // A caret at the end says where typing goes.
        if (pathText is not null)
            pathText.Text = Path + "|";
        ShowError(null);
    }

    private void OnTyped(string text)
    {
        if (!IsTop)
            return;
        // A pasted path often comes as a file address or with the line's end.
        string clean = text.Replace("\r", "").Replace("\n", "");
        if (Path.Length == 0 && clean.StartsWith("file://", StringComparison.OrdinalIgnoreCase)
            && Uri.TryCreate(clean, UriKind.Absolute, out var uri))
            clean = uri.LocalPath;
        SetPath(Path + clean);
    }

    private void OnDropped(IReadOnlyList<string> paths)
    {
        if (IsTop)
            SetPath(paths[0]);
    }

    private void Erase()
    {
        if (IsTop && Path.Length > 0)
            SetPath(Path[..^1]);
    }

    private void OnSubmitted()
    {
        if (IsTop)
            Use();
    }

    // Only the popup on top takes the keyboard (a message shown over it must not type into it).
    private bool IsTop
    {
        get
        {
            var open = GameContext.Current.Popups.OpenPopup;
            return Node.ActiveInHierarchy && open.Count > 0 && open[^1] == this;
        }
    }

    private void ShowError(string? problem)
    {
        if (errorText is null)
            return;
        errorText.Text = problem ?? string.Empty;
        errorText.Node.SetActive(problem is not null);
    }
}
