namespace ArrowDuel.Engine;

/// <summary>Turns a clip as written in a file into a clip, resolving its frames to sprites.</summary>
internal static class ClipReader
{
    public const float DefaultFps = 24f;

    private static readonly Dictionary<string, AnimatedProperty[]> TrackNames = new(StringComparer.Ordinal)
    {
        ["offsetX"] = [AnimatedProperty.OffsetX],
        ["offsetY"] = [AnimatedProperty.OffsetY],
        ["scale"] = [AnimatedProperty.ScaleX, AnimatedProperty.ScaleY],
        ["scaleX"] = [AnimatedProperty.ScaleX],
        ["scaleY"] = [AnimatedProperty.ScaleY],
        ["alpha"] = [AnimatedProperty.Alpha],
    };

    public static AnimationClip? Read(string name, ClipModel model, Func<string, Sprite?> sprites, List<string> problems)
    {
        // Remembered so that problems already in the caller's list do not fail this clip.
        int before = problems.Count;
        float fps = model.fps ?? DefaultFps;
        // The negated test also catches NaN, which "fps <= 0" would let through. Falling back to
        // 24 keeps the divisions below finite; the clip is still refused.
        if (!(fps > 0f) || !float.IsFinite(fps)) { problems.Add("fps must be above 0"); fps = DefaultFps; }

        var keys = ReadFrames(model, fps, sprites, problems);
        // A written length wins over the frames; otherwise 12 frames at 24 fps give 0.5 s.
        float length = model.length ?? keys.Count / fps;
        // Tests the list as written, not the resolved keys, so frames with missing sprites do not
        // bring this message as well.
        if (model.frames is not { Count: > 0 } && model.length == null) problems.Add("needs frames or a length");
        if (!(length >= 0f) || !float.IsFinite(length)) { problems.Add("length must be 0 or more seconds"); length = 0f; }

        var events = ReadEvents(model, fps, length, problems);
        var tracks = ReadTracks(model, length, problems);
        return problems.Count > before ? null : new AnimationClip(name, length, model.loop, keys, events, tracks);
    }

    internal static string Num(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Lays the sprites out evenly, one per frame, numbering them across all entries, since one
    /// entry can expand to several names.
    /// </summary>
    private static List<SpriteKey> ReadFrames(ClipModel model, float fps, Func<string, Sprite?> sprites, List<string> problems)
    {
        var keys = new List<SpriteKey>();
        foreach (var entry in model.frames ?? [])
        {
            var (names, problem) = FrameNames.Expand(entry ?? "");
            if (problem != null) { problems.Add(problem); continue; }
            foreach (var frame in names)
            {
                string spriteName = string.IsNullOrEmpty(model.sheet) ? frame : model.sheet + "/" + frame;
                var sprite = frame.Length == 0 ? null : sprites(spriteName);
                // The key's time comes from the number of keys before it: at 24 fps the seventh
                // sprite starts at 6 / 24 = 0.25 s.
                if (sprite == null) problems.Add($"frame {keys.Count + 1}: no sprite \"{spriteName}\"");
                else keys.Add(new SpriteKey(keys.Count / fps, sprite));
            }
        }
        return keys;
    }

    private static List<AnimationEvent> ReadEvents(ClipModel model, float fps, float length, List<string> problems)
    {
        var events = new List<AnimationEvent>();
        var list = model.events ?? [];
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            string item = $"event {i + 1}";
            if (e == null) { problems.Add($"{item}: empty"); continue; }
            if (string.IsNullOrWhiteSpace(e.call)) problems.Add($"{item}: needs \"call\", the method to call");
            // The two null tests are equal when both are missing or both are given, and either
            // case is an error.
            if ((e.time == null) == (e.frame == null)) problems.Add($"{item}: give either \"time\" or \"frame\"");
            // With neither given the time becomes 0, so the remaining checks can still run.
            float time = e.time ?? (e.frame ?? 0) / fps;
            // The end of the clip is a valid time, and the tolerance keeps a rounded frame / fps
            // from being refused there.
            if (!(time >= 0f) || time > length + AnimationClip.TimeTolerance) problems.Add($"{item}: time {Num(time)} is outside the clip (0 to {Num(length)} s)");
            // An unset nullable number boxes to null, so a written 0 or empty string still counts
            // as an argument.
            object?[] arguments = [e.stringArgument, e.floatArgument, e.intArgument];
            if (arguments.Count(a => a != null) > 1) problems.Add($"{item}: give at most one of \"string\", \"float\" and \"int\"");
            if (!string.IsNullOrWhiteSpace(e.call))
                events.Add(new AnimationEvent(time, e.call, arguments.FirstOrDefault(a => a != null)));
        }
        return events;
    }

    private static List<PropertyTrack> ReadTracks(ClipModel model, float length, List<string> problems)
    {
        var tracks = new List<PropertyTrack>();
        foreach (var (trackName, rawKeys) in model.tracks ?? [])
        {
            string item = $"track {trackName}";
            if (!TrackNames.TryGetValue(trackName, out var properties))
            {
                problems.Add($"{item}: unknown; use {string.Join(", ", TrackNames.Keys)}");
                continue;
            }
            var keys = new List<FloatKey>();
            foreach (var pair in rawKeys ?? [])
            {
                if (pair is not { Length: 2 } || !float.IsFinite(pair[0]) || !float.IsFinite(pair[1]))
                {
                    problems.Add($"{item}: key {keys.Count + 1}: write [time, value]");
                    continue;
                }
                // Equal times pass; only a step backwards is refused. The key is added even after
                // a problem, so the next one is compared with it.
                if (pair[0] < 0f || pair[0] > length + AnimationClip.TimeTolerance)
                    problems.Add($"{item}: key {keys.Count + 1}: time {Num(pair[0])} is outside the clip (0 to {Num(length)} s)");
                else if (keys.Count > 0 && pair[0] < keys[^1].Time)
                    problems.Add($"{item}: key {keys.Count + 1}: times must not go back");
                keys.Add(new FloatKey(pair[0], pair[1]));
            }
            if (keys.Count == 0) { problems.Add($"{item}: needs at least one key"); continue; }
            // "scale" passes this one key list to two tracks, so both axes follow the same values.
            foreach (var p in properties) tracks.Add(new PropertyTrack(p, keys));
        }
        return tracks;
    }
}
