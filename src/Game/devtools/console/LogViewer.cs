using Engine;

namespace Restaurant;

/// <summary>
/// The log console: every message of the engine's log (from any thread) while it is enabled, as rows with an icon
/// per kind; the newest row is selected and scrolled to, and a batch with an error opens the console.
/// </summary>
/// <remarks>
/// Records go into rings of <see cref="MaxEntries"/> under one lock shared by all consoles; each frame takes the
/// records it has not shown yet under that lock and makes their rows after releasing it. Once the console holds
/// <see cref="MaxEntries"/> rows, the oldest row is reused for the next record.
/// </remarks>
public class LogViewer : ScriptBehaviour
{
    /// <summary>How many records and rows the console keeps; older ones give way to new ones.</summary>
    public const int MaxEntries = 1000;

    static readonly System.Threading.Lock Lock = new();

    /// <summary>The list the rows go in (content sized, scrolled to the newest row).</summary>
    public ScrollListWidget? Content;
    public Texture? Log, Warning, Error;
    /// <summary>The row template (asleep).</summary>
    public GameObject? row;
    public TextWidget? StackTraceText;
    public ToggleWidget? toggleOpen;
    public GameObject? contentGroup;

    // the kept records: a ring, slot = number received modulo MaxEntries (read and written only under Lock)
    internal string[] logList = new string[MaxEntries];
    internal string?[] stackList = new string?[MaxEntries];
    internal LogKind[] typeList = new LogKind[MaxEntries];
    internal long _received;
    /// <summary>Records handled by the frame update so far (shown as rows, or dropped before they could be).</summary>
    internal long entries;

    // the records taken in one frame, copied out of the rings so that rows are made outside the lock
    readonly string[] _batchLog = new string[MaxEntries];
    readonly string?[] _batchStack = new string?[MaxEntries];
    readonly LogKind[] _batchType = new LogKind[MaxEntries];

    // the rows, oldest first from _firstRow: a ring too once it is full
    LogEntry?[] _rows = new LogEntry?[MaxEntries];
    int _firstRow, _rowCount;

    Action<LogRecord>? _onLog;
    Action<bool>? _onToggle;
    RowList? _rowList;

    /// <summary>Messages taken since the console was made, also those no longer kept.</summary>
    public long Received { get { lock (Lock) return _received; } }
    /// <summary>Records kept (at most <see cref="MaxEntries"/>).</summary>
    public int RecordCount { get { lock (Lock) return (int)Math.Min(_received, MaxEntries); } }
    public int RowCount => _rowCount;
    /// <summary>The rows, oldest first (the order of the list).</summary>
    public IReadOnlyList<LogEntry> Rows => _rowList ??= new RowList(this);

    /// <summary>A kept record, oldest first.</summary>
    public (string Message, string? StackTrace, LogKind Kind) RecordAt(int index)
    {
        lock (Lock)
        {
            long kept = Math.Min(_received, MaxEntries);
            if ((uint)index >= (ulong)kept) throw new ArgumentOutOfRangeException(nameof(index));
            int slot = (int)((_received - kept + index) % MaxEntries);
            return (logList[slot], stackList[slot], typeList[slot]);
        }
    }

    protected override void Awake()
    {
        // handlers of this console's own (a copy of a console must not reach the original through them)
        _onLog = record => HandleLog(record.Message, record.StackTrace, KindOf(record));
        _onToggle = on => contentGroup?.SetActive(on);
        _rowList = null;
        if (toggleOpen != null) toggleOpen.ValueChanged += _onToggle;
    }

    protected override void OnEnable()
    {
        if (_onLog != null) global::Engine.Log.MessageLogged += _onLog;
    }

    protected override void OnDisable()
    {
        if (_onLog != null) global::Engine.Log.MessageLogged -= _onLog;
    }

    protected override void OnDestroy()
    {
        if (toggleOpen != null && _onToggle != null) toggleOpen.ValueChanged -= _onToggle;
    }

    /// <summary>Takes one message; called on whichever thread logged it.</summary>
    public void HandleLog(string message, string? stackTrace, LogKind kind)
    {
        lock (Lock)
        {
            int slot = (int)(_received % MaxEntries);
            logList[slot] = message;
            stackList[slot] = stackTrace;
            typeList[slot] = kind;
            _received++;
        }
    }

    /// <summary>The engine log's kinds as the console's.</summary>
    public static LogKind KindOf(in LogRecord entry) => entry.Level switch
    {
        LogLevel.Warning => LogKind.Warning,
        LogLevel.Error => entry.FromException ? LogKind.Exception : LogKind.Error,
        _ => LogKind.Log,
    };

    protected override void Update() => ShowNewRecords();

    /// <summary>Makes the rows of the records that arrived since the last call; the frame update.</summary>
    internal void ShowNewRecords()
    {
        int count;
        lock (Lock)
        {
            if (_received == entries) return;
            // more than the rings hold arrived since: the ones already overwritten are skipped
            long first = Math.Max(entries, _received - MaxEntries);
            count = (int)(_received - first);
            int slot = (int)(first % MaxEntries);
            int head = Math.Min(count, MaxEntries - slot);
            Array.Copy(logList, slot, _batchLog, 0, head);
            Array.Copy(stackList, slot, _batchStack, 0, head);
            Array.Copy(typeList, slot, _batchType, 0, head);
            if (head < count)
            {
                Array.Copy(logList, 0, _batchLog, head, count - head);
                Array.Copy(stackList, 0, _batchStack, head, count - head);
                Array.Copy(typeList, 0, _batchType, head, count - head);
            }
            entries = first;
        }

        bool hasError = false;
        LogEntry? last = null;
        for (int i = 0; i < count; i++)
        {
            var kind = _batchType[i];
            bool error = kind is not (LogKind.Log or LogKind.Warning);
            hasError |= error;
            var sprite = kind switch { LogKind.Log => Log, LogKind.Warning => Warning, _ => Error };
            var entry = NextRow();
            entry?.Setup(_batchLog[i], sprite, error, StackTraceText, _batchStack[i]);
            last = entry ?? last;
            entries++;
        }
        // the batch's strings stay referenced by the rows, not by the scratch arrays
        Array.Clear(_batchLog, 0, count);
        Array.Clear(_batchStack, 0, count);

        last?.SetStackTraceText();
        Content?.ScrollToEnd();
        if (hasError)
        {
            if (toggleOpen != null) toggleOpen.IsOn = true;
            contentGroup?.SetActive(true);
        }
    }

    /// <summary>A row at the end of the list: a new copy of the template while there are fewer than the most, else the oldest one.</summary>
    LogEntry? NextRow()
    {
        if (_rowCount == MaxEntries)
        {
            // the oldest row's slot becomes the newest's
            var oldest = _rows[_firstRow]!;
            _firstRow = (_firstRow + 1) % MaxEntries;
            // a dropped row that was selected must not keep its outline as the newest row
            oldest.Deselect();
            oldest.Transform.SetAsLastSibling();
            return oldest;
        }
        if (row == null || Content == null) return null;
        var copy = Instantiate(row, Content.Transform, false);
        copy.SetActive(true);
        var entry = copy.GetComponent<LogEntry>();
        if (entry == null) { Destroy(copy); return null; }
        _rows[(_firstRow + _rowCount) % MaxEntries] = entry;
        _rowCount++;
        return entry;
    }

    /// <summary>The rows in list order, read from the ring.</summary>
    sealed class RowList(LogViewer viewer) : IReadOnlyList<LogEntry>
    {
        public int Count => viewer._rowCount;

        public LogEntry this[int index]
        {
            get
            {
                if ((uint)index >= (uint)viewer._rowCount) throw new ArgumentOutOfRangeException(nameof(index));
                return viewer._rows[(viewer._firstRow + index) % MaxEntries]!;
            }
        }

        public IEnumerator<LogEntry> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
