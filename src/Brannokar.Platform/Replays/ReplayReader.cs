/*
 * Turns a replay's bytes into a ReplayFile. Read checks the file's existence and size before
 * loading it, then Parse checks the signature, version and header and walks the records with one
 * ReplayCursor. Each frame record is applied to a copy of the previous input, while events take
 * the number of the latest frame, so records only make sense in file order. Damage throws
 * ReplayFormatException, but running out of bytes among the records just ends the walk with what
 * was read so far.
 */
namespace Brannokar.Platform;

/// <summary>
/// Reads a replay file: the signature, the format version and the header first (anything else is refused with
/// a <see cref="ReplayFormatException"/> whose message says what is wrong in one line), then every record up to
/// the last whole frame. A file cut off inside a record keeps the frames before it.
/// </summary>
public static class ReplayReader
{
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFormatException(Directory.Exists(path) ? "is a folder, not a replay" : "does not exist");
            if (info.Length > ReplayFormat.MaxBytes)
                throw new ReplayFormatException($"is {info.Length / (1024 * 1024)} MB, larger than any replay (at most {ReplayFormat.MaxBytes / (1024 * 1024)} MB)");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The ReplayFormatExceptions thrown above are not IOExceptions, so they pass this
            // catch with their own messages.
            throw new ReplayFormatException($"cannot be read ({e.Message})");
        }
        return Parse(bytes);
    }

    /// <summary>
    /// The returned ReplayFile keeps this array for BytesThrough, so the caller must not change it
    /// afterwards.
    /// </summary>
    public static ReplayFile Parse(byte[] bytes)
    {
        if (bytes.Length == 0) throw new ReplayFormatException("is empty");
        var signature = ReplayFormat.Signature;
        if (bytes.Length < signature.Length || !bytes.AsSpan(0, signature.Length).SequenceEqual(signature))
            throw new ReplayFormatException("is not a replay");
        var cursor = new ReplayCursor(bytes, signature.Length);
        ReplayHeader header;
        try
        {
            var version = cursor.Varint();
            if (version != ReplayFormat.Version)
                throw new ReplayFormatException($"is a replay of format version {version}; this game reads version {ReplayFormat.Version}");
            var length = cursor.Count(64 * 1024);
            var start = cursor.Position;
            // Checked before slicing, since AsSpan would throw ArgumentOutOfRangeException, which
            // the catch below does not turn into a format error.
            if (start + length > bytes.Length) throw new ReplayCutOffException();
            header = ReplayHeader.Parse(bytes.AsSpan(start, length));
            cursor = new ReplayCursor(bytes, start + length);
        }
        catch (ReplayCutOffException)
        {
            throw new ReplayFormatException("is cut off inside its header");
        }

        var frames = new List<ReplayFrame>();
        var events = new List<ReplayEvent>();
        var input = new InputFrame();
        var frame = 0;
        var cutOff = false;
        var ended = false;
        // End of the last record worth continuing from; it starts after the header, so a replay
        // without records still yields its header bytes.
        var wholeEnd = cursor.Position;
        while (!cursor.AtEnd)
        {
            var recordStart = cursor.Position;
            try
            {
                if (ended) throw new ReplayFormatException($"is damaged at byte {recordStart}: records after the end of the run");
                var first = cursor.Byte();
                // Bytes 0x81 to 0x87 are events; 0x80, 0x90 and plain flags fall through to the
                // frame code, where ReadFrame refuses other bytes with the high bit set.
                if (first is > ReplayFormat.Gap and <= ReplayFormat.SceneLoaded)
                {
                    // Only the run's end may come at frame 0, which lets a recording closed before
                    // any frame still load.
                    if (frame == 0 && first != ReplayFormat.End) throw new ReplayFormatException($"is damaged at byte {recordStart}: an event before the first frame");
                    var e = ReadEvent(cursor, first, frame, recordStart);
                    events.Add(e);
                    if (e.Kind == ReplayEventKind.End) ended = true;
                    else wholeEnd = cursor.Position;
                    continue;
                }
                ulong gap = 1;
                // A record lists only changes, so the rest comes from the previous input; a fresh
                // object keeps the inputs already stored in frames unchanged.
                var next = new InputFrame();
                next.CopyFrom(input);
                if (first == ReplayFormat.ShortStep) ReplayFormat.ReadShortStep(cursor, next);
                else
                {
                    var flags = first;
                    if (first == ReplayFormat.Gap)
                    {
                        gap = cursor.Varint();
                        // Keeps frame numbers strictly rising and within int: at frame 12 a gap of
                        // 30 leads to frame 42, while a gap of 0 would repeat frame 12.
                        if (gap == 0 || gap > (ulong)(int.MaxValue - frame)) throw new ReplayFormatException($"is damaged at byte {recordStart}: a gap of {gap} frames");
                        flags = cursor.Byte();
                    }
                    ReplayFormat.ReadFrame(cursor, flags, next);
                    // A frame record that changes nothing is written only to carry the frame's events.
                    if (flags == 0 && cursor.AtEnd) throw new ReplayCutOffException();
                }
                // State advances only once the whole record has been read, so a cut-off record
                // adds no frame and leaves wholeEnd before it.
                frame += (int)gap;
                input = next;
                frames.Add(new ReplayFrame(frame, next, recordStart));
                wholeEnd = cursor.Position;
            }
            catch (ReplayCutOffException)
            {
                cutOff = true;
                break;
            }
        }
        // A frame's events are written with it; a frame cut off among its events is kept, its missing events are not.
        return new ReplayFile(header, frames, events, frame, cutOff, bytes, wholeEnd);
    }

    /// <summary>
    /// Arguments are evaluated as written, so their order here is the byte order in the file:
    /// request, status, then error for an answer. Reordering them would misread the record.
    /// </summary>
    private static ReplayEvent ReadEvent(ReplayCursor cursor, byte kind, int frame, int at) => kind switch
    {
        ReplayFormat.AdSkipped => new ReplayEvent(frame, ReplayEventKind.AdSkipped),
        ReplayFormat.AdCompleted => new ReplayEvent(frame, ReplayEventKind.AdCompleted),
        ReplayFormat.HttpAnswer => new ReplayEvent(frame, ReplayEventKind.HttpAnswer, Request: cursor.Count(1 << 20), Status: cursor.Count(999), Error: NullIfEmpty(cursor.Text())),
        ReplayFormat.Checkpoint => new ReplayEvent(frame, ReplayEventKind.Checkpoint, cursor.Word()),
        ReplayFormat.Result => ResultOf(cursor, frame, ReplayEventKind.Result),
        ReplayFormat.End => ResultOf(cursor, frame, ReplayEventKind.End),
        ReplayFormat.SceneLoaded => new ReplayEvent(frame, ReplayEventKind.SceneLoaded, SceneIndex: cursor.Count(1 << 16)),
        _ => throw new ReplayFormatException($"is damaged at byte {at}: an event of unknown kind {kind:x2}"),
    };

    private static ReplayEvent ResultOf(ReplayCursor cursor, int frame, ReplayEventKind kind)
    {
        // The winner's text precedes the fingerprint in the record, so it must be read first even
        // though the constructor takes it last.
        var winner = cursor.Text(64);
        return new ReplayEvent(frame, kind, cursor.Word(), NullIfEmpty(winner));
    }

    private static string? NullIfEmpty(string text) => text.Length == 0 ? null : text;
}
