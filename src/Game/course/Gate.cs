/*
 * Holds one operation with its operand and keeps the gate's look in step with them. Init stores
 * the pair, then initCore picks sign and colour side from it and ShowLook applies both. The gate
 * does no arithmetic itself: callers read the operation and operand, and PassThrough only reports
 * whether the gate was taken.
 */
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>An arithmetic hurdle: an operation and operand, a label such as "+10", a positive or negative look.</summary>
public class Gate : Behaviour
{
    public enum OperatorType
    {
        None,
        Addition,
        Subtraction,
        Multiplication,
        Division,
    }

    [SerializeField, Required] private WorldText _text = null!;
    [SerializeField] private OperatorType _operatorType;
    [SerializeField] private int _value;
    [SerializeField] private GameObject? _througPassVfxPrefab;
    [SerializeField, Required] private GameObject _spritePositiveObj = null!;
    [SerializeField, Required] private GameObject _spriteNegativeObj = null!;

    public readonly Color PositiveColorTop = new(0f, 0.5f, 1f, 0.2f);
    public readonly Color PositiveColorBottom = new(0f, 0.5f, 1f, 1f);
    public readonly Color NegativeColorTop = new(1f, 0f, 0f, 0.2f);
    public readonly Color NegativeColorBottom = new(1f, 0f, 0f, 1f);

    private bool _initialized;

    public OperatorType operatorType => _operatorType;

    public int value => _value;

    public bool canPassThrough { get; set; } = true;

    public string text => _text.Text;

    public void Init(OperatorType type, int value)
    {
        _operatorType = type;
        _value = value;
        // Runs after both fields are stored, because the look is built from them and not from the
        // arguments.
        initCore();
    }

    private void initCore()
    {
        // None matches no case, so the label and sprites stay as they were. Multiplication with 3
        // gives the positive look and "×3", Division with 2 the negative look and "÷2".
        switch (_operatorType)
        {
            case OperatorType.Addition:
                ShowLook(positive: true, "+{0}");
                break;
            case OperatorType.Subtraction:
                ShowLook(positive: false, "\u2212{0}");
                break;
            case OperatorType.Multiplication:
                ShowLook(positive: true, "\u00D7{0}");
                break;
            case OperatorType.Division:
                ShowLook(positive: false, "\u00F7{0}");
                break;
        }
        _initialized = true;
    }

    private void ShowLook(bool positive, string format)
    {
        // The two sprites get opposite states, so a second Init with another operation leaves no
        // trace of the earlier look.
        _spritePositiveObj.SetActive(positive);
        _spriteNegativeObj.SetActive(!positive);
        _text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, _value);
    }

    /// <summary>Plays the pass effect and removes the gate at the end of the frame; it stays readable until then.</summary>
    public bool PassThrough()
    {
        // A blocked gate returns false before any effect or removal, so it stays in place and can
        // be tried again once canPassThrough is set.
        if (!canPassThrough) return false;
        if (_througPassVfxPrefab != null)
        {
            Instantiate(_througPassVfxPrefab, Transform.Position, System.Numerics.Quaternion.Identity);
        }
        Destroy(GameObject);
        return true;
    }
}
