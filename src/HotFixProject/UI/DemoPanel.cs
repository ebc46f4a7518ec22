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

    /// <summary>Times the start button was clicked.</summary>
    public int StartClicks;

    private GObject? _status;

    /// <summary>Finds the children and wires the start button after the toolkit built them.</summary>
    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        ConstructCount++;
        Name = "DemoPanel";
        _status = GetChild("status");
        SetStatus(Demo.DemoText.Get("card.welcome"));
        var start = GetChild("btnStart");
        if (start != null)
        {
            start.Text = Demo.DemoText.Get("card.start");
            start.OnClick.Add(OnStart);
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

    // Start plays: into the city when signed in to the game server, else through the sign-in first.
    private void OnStart()
    {
        StartClicks++;
        if (Manager.NetworkManager.SignedIn)
        {
            City.MainCityDemo.Enter();
            return;
        }

        SetStatus(Demo.DemoText.Get("signin.needed"));
        Game.SignIn();
    }
}
