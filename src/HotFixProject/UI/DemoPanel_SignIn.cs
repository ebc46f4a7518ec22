using Qorv.UI;

namespace HotFixProject.UI;

/// <summary>The panel's sign-in line and button.</summary>
public partial class DemoPanel
{
    private GObject? _signIn;

    /// <summary>Shows <paramref name="text"/> on the sign-in line.</summary>
    public void ShowSignIn(string text)
    {
        if (_signIn != null)
        {
            _signIn.Text = text;
        }
    }

    private void WireSignIn()
    {
        _signIn = GetChild("user");
        ShowSignIn(Game.SignInText);
        var login = GetChild("btnLogin");
        if (login != null)
        {
            login.Text = Demo.DemoText.Get("card.signin");
            login.OnClick.Add(Game.SignIn);
        }
    }
}
