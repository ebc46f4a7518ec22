using System.Xml.Linq;
using Qorv.UI;

namespace HotFixProject.UI;

/// <summary>The demo's first panel: a script subclass of the toolkit's component, finished in its own construction step.</summary>
public partial class DemoPanel : GComponent
{
    /// <summary>The package item this class is bound to.</summary>
    public const string COMPONENT = "ComDemo";

    /// <summary>Times this panel's construction step ran.</summary>
    public int ConstructCount;

    /// <summary>Times the player asked to play ("Main city").</summary>
    public int StartClicks;

    private GObject? _status;
    private bool _enterWhenSignedIn;

    /// <summary>Finds the children and wires the start button after the toolkit built them.</summary>
    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        ConstructCount++;
        Name = "DemoPanel";
        _status = GetChild("status");
        SetStatus(Demo.DemoText.Get("card.welcome"));
        if (GetChild("title") is { } title)
        {
            title.Text = Demo.DemoText.Get("card.title");
        }

        // The card's one way in is the "Main city" button the game adds (see Play); the package's own start button
        // did the same in another style.
        var start = GetChild("btnStart");
        if (start != null)
        {
            start.Visible = false;
        }

        WireSignIn();
    }

    /// <summary>Shows <paramref name="text"/> on the status line.</summary>
    public void SetStatus(string text)
    {
        if (_status != null)
        {
            _status.Text = text;
        }
    }

    /// <summary>Enters the city once signed in (the bar and the game server come with the sign-in): at once when signed in, else after the sign-in this asks for.</summary>
    public void Play()
    {
        StartClicks++;
        if (Game.SignedInGameUser != null)
        {
            City.MainCityDemo.Enter();
            return;
        }

        _enterWhenSignedIn = true;
        SetStatus(Demo.DemoText.Get("signin.needed"));
        Game.SignIn();
    }

    /// <summary>The sign-in succeeded: a play that waited for it goes on into the city.</summary>
    public void SignedIn()
    {
        if (_enterWhenSignedIn)
        {
            _enterWhenSignedIn = false;
            City.MainCityDemo.Enter();
        }
    }
}
