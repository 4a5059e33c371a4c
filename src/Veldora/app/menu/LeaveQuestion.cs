using Veldora.Shared;

namespace Veldora.App;

/// <summary>
/// Asked before the program closes, in pictures as the albums' delete question is: the app's
/// picture, a green tick that leaves and a cross that stays. The back key on it stays.
/// </summary>
public sealed class LeaveQuestion : Component
{
    public const string Name = "LeaveQuestion";
    public Menu? panel;

    public bool IsShown => panel is { IsShown: true };

    public void Show() => panel?.Open();

    public void Stay()
    {
        Tessellon.AudioClips.instance?.ButtonSFX();
        if (panel != null) panel.IsOpen = false;
    }

    public void Leave()
    {
        Tessellon.AudioClips.instance?.ButtonSFX();
        menu.Leave();
    }

    const float ButtonSize = 200;

    public static LeaveQuestion Build(Transform popUps)
    {
        var question = PopUps.Make(popUps, Name, new Vector2(900, 640));
        var leave = question.Root.AddComponent<LeaveQuestion>();
        leave.panel = question.Root.GetComponent<Menu>();
        Ui.Image(question.Body, "UI/popup", sliced: true);
        var picture = Ui.Rect(question.Body, "Picture", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(340, 340), new Vector2(0.5f, 1));
        Ui.Image(picture, "UI/splash", raycast: false).preserveAspect = true;
        var buttons = Ui.Rect(question.Body, "ButtonsHolder", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(2 * 260, ButtonSize), new Vector2(0.5f, 0));
        RoundButton.Make(buttons, "ButtonYes", "UI/Icons/ok", new Vector2(0.5f, 0.5f), new Vector2(-130, 0), ButtonSize, leave.Leave, "UI/button_round_green");
        RoundButton.Make(buttons, "ButtonNo", "UI/Icons/no", new Vector2(0.5f, 0.5f), new Vector2(130, 0), ButtonSize, leave.Stay);
        question.Root.SetActive(false);
        return leave;
    }
}
