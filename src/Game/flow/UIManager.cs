using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Shows and hides the three banners: tap-to-start, success and failure.</summary>
[RequiredInScene("GameScene")]
public class UIManager : SingletonBehaviour<UIManager>
{
    [SerializeField, Required] private GameObject _successTextObj = null!;
    [SerializeField, Required] private GameObject _failTextObj = null!;
    [SerializeField, Required] private GameObject _startTextObj = null!;

    // Must run before the flow controller's scene-start step, which shows the tap-to-start banner.
    protected override void Start()
    {
        HideSuccess();
        HideFail();
        HideTapToStart();
    }

    public void ShowTapToStart() => _startTextObj.SetActive(true);

    public void HideTapToStart() => _startTextObj.SetActive(false);

    public void ShowSuccess() => _successTextObj.SetActive(true);

    public void HideSuccess() => _successTextObj.SetActive(false);

    public void ShowFail() => _failTextObj.SetActive(true);

    public void HideFail() => _failTextObj.SetActive(false);

    internal bool IsTapToStartShown => _startTextObj.ActiveSelf;

    internal bool IsSuccessShown => _successTextObj.ActiveSelf;

    internal bool IsFailShown => _failTextObj.ActiveSelf;
}
