using System.Text.Json;

namespace ArrowDuel.Engine;

/// <summary>
/// Reads animation files (clips, controllers and override sets in JSON; see FORMAT.md). Names are
/// shared by all the files read together, so a controller may use clips of another file. Sprites
/// come from the given look-up by name, behaviours from the registry. Every problem becomes an
/// error naming its file and item; everything else still loads.
/// </summary>
public sealed class AnimationContentLoader(Func<string, Sprite?> sprites, StateBehaviourRegistry? behaviours = null)
{
    private readonly Func<string, Sprite?> _sprites = sprites;
    private readonly StateBehaviourRegistry _behaviours = behaviours ?? new StateBehaviourRegistry();

    /// <summary>Every "*.json" file in a folder and its sub-folders, in path order; files are named by their path inside it.</summary>
    public AnimationLibrary LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
            return new Load(this).Finish([new AnimationContentError(folder, null, "animation folder not found")]);
        var files = Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(path => (Name: Path.GetRelativePath(folder, path).Replace('\\', '/'), Path: path))
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .Select(f => (f.Name, ContentFolder.ReadAllText(f.Path)));
        return LoadTexts(files);
    }

    /// <summary>The given files; each is named as given.</summary>
    public AnimationLibrary LoadFiles(IEnumerable<string> paths) => LoadTexts(paths.Select(p => (p, ContentFolder.ReadAllText(p))));

    /// <summary>Files already read: a name for messages and the text, or null when the file could not be read.</summary>
    public AnimationLibrary LoadTexts(IEnumerable<(string File, string? Text)> files)
    {
        var load = new Load(this);
        foreach (var (file, text) in files) load.Parse(file, text);
        return load.Build();
    }

    /// <summary>The state of one load: the parsed files, then the items built from them.</summary>
    private sealed class Load(AnimationContentLoader loader)
    {
        private readonly List<AnimationContentError> _errors = new();
        private readonly List<(string File, AnimationFileModel Model)> _files = new();
        private readonly ClipLookup _clips = new();
        private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);
        private readonly HashSet<string> _brokenControllers = new(StringComparer.Ordinal);
        private readonly Dictionary<string, AnimatorOverride> _overrides = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _definedIn = new(StringComparer.Ordinal);

        public void Parse(string file, string? text)
        {
            if (text == null) { _errors.Add(new(file, null, "file not found or unreadable")); return; }
            try
            {
                var model = JsonSerializer.Deserialize(text, AnimationJsonContext.Default.AnimationFileModel);
                if (model == null) _errors.Add(new(file, null, "the file holds no animation data"));
                else _files.Add((file, model));
            }
            catch (JsonException e)
            {
                _errors.Add(new(file, null, JsonProblemText.Describe(e)));
            }
        }

        public AnimationLibrary Build()
        {
            foreach (var (file, model) in _files)
                foreach (var (name, clip) in model.clips ?? [])
                    Add(file, "clip", name, clip, (item, problems) => ClipReader.Read(name, item, loader._sprites, problems),
                        built => _clips.Loaded[name] = built, () => _clips.Broken.Add(name));

            foreach (var (file, model) in _files)
                foreach (var (name, controller) in model.controllers ?? [])
                    Add(file, "controller", name, controller, (item, problems) => ControllerReader.Read(name, item, _clips, loader._behaviours, problems),
                        built => _controllers[name] = built, () => _brokenControllers.Add(name));

            var overrideNames = _files.SelectMany(f => f.Model.overrides?.Keys ?? Enumerable.Empty<string>()).ToHashSet(StringComparer.Ordinal);
            foreach (var (file, model) in _files)
                foreach (var (name, set) in model.overrides ?? [])
                {
                    // Controllers and override sets are both found by resource path, so they share names.
                    if (_controllers.ContainsKey(name) || _brokenControllers.Contains(name))
                    {
                        _errors.Add(new(file, $"override {name}", "a controller has this name; both are found by it"));
                        continue;
                    }
                    Add(file, "override", name, set,
                        (item, problems) => OverrideReader.Read(name, item, _controllers, _brokenControllers, overrideNames, _clips, problems),
                        built => _overrides[name] = built, () => { });
                }
            return Finish([]);
        }

        public AnimationLibrary Finish(IEnumerable<AnimationContentError> more)
        {
            _errors.AddRange(more);
            return new AnimationLibrary(_clips.Loaded, _controllers, _overrides, _errors);
        }

        private void Add<TModel, TItem>(string file, string kind, string name, TModel? model, Func<TModel, List<string>, TItem?> read,
            Action<TItem> keep, Action markBroken) where TModel : class where TItem : class
        {
            string item = $"{kind} {name}";
            string key = kind == "clip" ? "clip:" + name : "named:" + name;
            if (name.Length == 0) { _errors.Add(new(file, item, "has an empty name")); return; }
            if (_definedIn.TryGetValue(key, out var first))
            {
                _errors.Add(new(file, item, $"already defined in {first}"));
                return;
            }
            _definedIn[key] = file;
            var problems = new List<string>();
            TItem? built = model == null ? null : read(model, problems);
            if (model == null) problems.Add("empty");
            foreach (var p in problems) _errors.Add(new(file, item, p));
            if (built != null && problems.Count == 0) keep(built);
            else markBroken();
        }
    }
}
