using Sorvalia.Engine;

namespace Sorvalia.Audio;

/// <summary>
/// Keeps the effect clips by name and makes the effects' audio objects. The clips are the
/// game's built-in "Sounds", each synthesised once per process when it is first played.
/// </summary>
internal sealed class PoolsSound : Behaviour
{
    public const string Folder = "Sounds";

    public static PoolsSound? instance;

    /// <summary>The pattern of an effect's object: new objects take its name and its source's settings.</summary>
    public Sound? objectTemplate;

    /// <summary>Idle objects ready for reuse. Nothing puts objects back, so every effect gets a fresh one.</summary>
    public List<Sound> pooledObjects = new();

    /// <summary>The clips played so far by name.</summary>
    public Dictionary<string, AudioClip> audioClips = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
        audioClips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>
    /// Hands out an effect's object: an idle one, or a new one unless <paramref name="onlyPooled"/>.
    /// <paramref name="objectType"/> is not used; callers pass "Sound".
    /// </summary>
    public Sound? GetObjectForType(string objectType, bool onlyPooled, bool isParent)
    {
        pooledObjects.RemoveAll(s => s.Node.IsDestroyed);
        Sound sound;
        if (pooledObjects.Count == 0)
        {
            if (onlyPooled) return null;
            sound = MakeFromTemplate();
        }
        else
        {
            sound = pooledObjects[0];
            pooledObjects.RemoveAt(0);
            sound.Node.SetActive(true);
        }

        if (isParent) sound.Node.SetParent(Node);
        return sound;
    }

    /// <summary>Destroys every idle object.</summary>
    public void PoolObject()
    {
        foreach (var sound in pooledObjects) Destroy(sound.Node);
        pooledObjects.Clear();
    }

    /// <summary>
    /// The clip to play for a name: the one kept, else the one at "Sounds/name", which is then
    /// kept; null when neither exists. A backend that reads no samples gets a silent stand-in.
    /// </summary>
    public AudioClip? FindClip(string name)
    {
        if (audioClips.TryGetValue(name, out var clip) && clip != null) return clip;
        clip = Engine.Audio.NeedsSamples ? LoadClip(Folder + "/" + name) : SynthClips.StandIn(name);
        if (clip != null) audioClips[name] = clip;
        return clip;
    }

    /// <summary>
    /// Loads a clip by resource path ("Sounds/btn") straight from the built-in effects, for a
    /// name missing from <see cref="audioClips"/>. Any other path, or an unknown name, gives null.
    /// </summary>
    public static AudioClip? LoadClip(string path)
    {
        var prefix = Folder + "/";
        if (path == null || !path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        return SynthClips.Effect(path[prefix.Length..]);
    }

    private Sound MakeFromTemplate()
    {
        var node = Engine.CreateNode(objectTemplate?.Node.Name ?? "Sound");
        var source = node.AddComponent<AudioSource>();
        if (objectTemplate?.audioSource is { } pattern)
        {
            source.Volume = pattern.Volume;
            source.Loop = pattern.Loop;
        }

        var sound = new Sound { audioSource = source };
        return node.AddComponent(sound);
    }
}
