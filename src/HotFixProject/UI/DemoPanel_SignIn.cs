using Qorv.UI;

namespace HotFixProject.UI;

/// <summary>The panel's sign-in line and button.</summary>
public partial class DemoPanel
{
    private GObject? _signIn;
    private GObject? _login;

    /// <summary>Shows <paramref name="text"/> on the sign-in line; the sign-in button shows only while not signed in.</summary>
    public void ShowSignIn(string text)
    {
        if (_signIn != null)
        {
            _signIn.Text = text;
        }

        if (_login != null)
        {
            _login.Visible = Game.SignedInGameUser == null;
        }
    }

    private void WireSignIn()
    {
        _signIn = GetChild("user");
        _login = GetChild("btnLogin");
        if (_login != null)
        {
            _login.Text = Demo.DemoText.Get("card.signin");
            _login.OnClick.Add(Game.SignIn);
        }

        ShowSignIn(Game.SignInText);
    }
}
