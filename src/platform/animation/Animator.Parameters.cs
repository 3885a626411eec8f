using Cellbreak.Platform.Mathematics;

namespace Cellbreak.Platform.Animation;

// Parameters: floats, ints, bools and triggers by name or by id. An unknown name, or a call of the
// wrong kind, logs one error per parameter and animator and is otherwise ignored (getters give 0 or
// false), so a typo in game code shows up in the log without stopping play.
public sealed partial class Animator
{
    const int RootMotionKey = 0x5f3759df;

    float[] _floats = [];
    float[] _velocities = [];
    int[] _ints = [];
    HashSet<int>? _reported;

    void SetUpParameters()
    {
        int n = _graph?.Parameters.Count ?? 0;
        _floats = new float[n];
        _velocities = new float[n];
        _ints = new int[n];
        _curveSums = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = _graph!.Parameters[i];
            if (p.Type == AnimatorParameterType.Float) _floats[i] = p.DefaultValue;
            else _ints[i] = (int)p.DefaultValue;
        }
    }

    public bool HasParameter(string name) => HasParameter(StringToId(name));
    public bool HasParameter(int id) => _graph is not null && _graph.IndexOfParameter(id) >= 0;

    public float GetFloat(string name) => GetFloat(StringToId(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    float GetFloat(int id, string? name)
    {
        int i = Find(id, name, AnimatorParameterType.Float, nameof(GetFloat));
        return i < 0 ? 0f : _floats[i];
    }

    public void SetFloat(string name, float value) => SetFloat(StringToId(name), name, value);
    public void SetFloat(int id, float value) => SetFloat(id, null, value);

    void SetFloat(int id, string? name, float value)
    {
        int i = Find(id, name, AnimatorParameterType.Float, nameof(SetFloat));
        if (i < 0) return;
        _floats[i] = value;
        _velocities[i] = 0f;
    }

    /// <summary>
    /// Moves the float towards <paramref name="value"/> as a critically damped spring
    /// (<see cref="MathX.SmoothDamp(float, float, ref float, float, float, float)"/>), keeping its
    /// speed between calls. Call it every frame with the frame time; <paramref name="dampTime"/> is the
    /// spring's smoothing time (about 60 % of the way after one damping time, 99 % after four).
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToId(name), name, value, dampTime, deltaTime);
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => SetFloat(id, null, value, dampTime, deltaTime);

    void SetFloat(int id, string? name, float value, float dampTime, float deltaTime)
    {
        int i = Find(id, name, AnimatorParameterType.Float, nameof(SetFloat));
        if (i < 0) return;
        if (!(dampTime > 0f)) { _floats[i] = value; _velocities[i] = 0f; return; }
        _floats[i] = MathX.SmoothDamp(_floats[i], value, ref _velocities[i], dampTime, MathF.Max(0f, deltaTime));
    }

    public int GetInteger(string name) => GetInteger(StringToId(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    int GetInteger(int id, string? name)
    {
        int i = Find(id, name, AnimatorParameterType.Int, nameof(GetInteger));
        return i < 0 ? 0 : _ints[i];
    }

    public void SetInteger(string name, int value) => SetInteger(StringToId(name), name, value);
    public void SetInteger(int id, int value) => SetInteger(id, null, value);

    void SetInteger(int id, string? name, int value)
    {
        int i = Find(id, name, AnimatorParameterType.Int, nameof(SetInteger));
        if (i >= 0) _ints[i] = value;
    }

    /// <summary>A bool, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(StringToId(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    bool GetBool(int id, string? name)
    {
        int i = Find(id, name, AnimatorParameterType.Bool, nameof(GetBool), triggerToo: true);
        return i >= 0 && _ints[i] != 0;
    }

    public void SetBool(string name, bool value) => SetBool(StringToId(name), name, value);
    public void SetBool(int id, bool value) => SetBool(id, null, value);

    void SetBool(int id, string? name, bool value)
    {
        int i = Find(id, name, AnimatorParameterType.Bool, nameof(SetBool));
        if (i >= 0) _ints[i] = value ? 1 : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToId(name), name, true);
    public void SetTrigger(int id) => SetTrigger(id, null, true);
    public void ResetTrigger(string name) => SetTrigger(StringToId(name), name, false);
    public void ResetTrigger(int id) => SetTrigger(id, null, false);

    void SetTrigger(int id, string? name, bool value)
    {
        int i = Find(id, name, AnimatorParameterType.Trigger, value ? nameof(SetTrigger) : nameof(ResetTrigger));
        if (i >= 0) _ints[i] = value ? 1 : 0;
    }

    int Find(int id, string? name, AnimatorParameterType wanted, string operation, bool triggerToo = false)
    {
        if (_graph is null)
        {
            ReportOnce(id, $"Animator on '{Name}': {operation}({Describe(id, name)}) with no graph set");
            return -1;
        }
        int i = _graph.IndexOfParameter(id);
        if (i < 0)
        {
            ReportOnce(id, $"Animator on '{Name}': graph '{_graph.Name}' has no parameter {Describe(id, name)}");
            return -1;
        }
        var type = _graph.Parameters[i].Type;
        if (type == wanted || (triggerToo && type == AnimatorParameterType.Trigger)) return i;
        ReportOnce(id, $"Animator on '{Name}': {operation} needs a {wanted} but '{_graph.Parameters[i].Name}' is a {type}");
        return -1;
    }

    static string Describe(int id, string? name) => name is null ? $"with id {id}" : $"'{name}'";

    void ReportOnce(int key, string message)
    {
        _reported ??= new HashSet<int>();
        if (_reported.Add(key)) Runtime.Log.Error(message);
    }
}
