namespace Game;

/// <summary>A piece of work that reports how far it is and when it is done, to whoever listens.</summary>
public sealed class ProgressOperation
{
    private float _progress;
    private bool _isDone;

    /// <summary>Told every new progress value (0 to 1).</summary>
    public Action<float>? m_progressCallback;
    /// <summary>Told once, when the work is done.</summary>
    public Action? m_doneCallback;

    public float Progress
    {
        get => _progress;
        set
        {
            _progress = Math.Clamp(value, 0f, 1f);
            m_progressCallback?.Invoke(_progress);
        }
    }

    public bool IsDone
    {
        get => _isDone;
        set
        {
            if (_isDone == value) return;
            _isDone = value;
            if (value) m_doneCallback?.Invoke();
        }
    }

    public void SetProgressCallback(Action<float>? callback) => m_progressCallback = callback;
    public void SetDoneCallback(Action? callback) => m_doneCallback = callback;
}
