using System.Collections.Generic;
using HotFixProject.Audio;
using HotFixProject.Demo.Battle;
using Qorv.UI;

namespace HotFixProject.Demo.Screens;

// Floating damage numbers: pooled texts that rise and fade.
public sealed partial class BattleScreen
{
    public const float NUMBER_SECONDS = 0.8f;
    public const float NUMBER_RISE = 70;
    public const int MAX_NUMBERS = 32;

    private readonly List<(GTextField Text, float Age, float Y)> _numbers = new List<(GTextField, float, float)>();
    private readonly Stack<GTextField> _freeNumbers = new Stack<GTextField>();
    private int _hitSounds;

    /// <summary>Floating numbers shown at the moment.</summary>
    public int NumbersShown => _numbers.Count;

    private void OnHit(BattleHit hit)
    {
        var monster = hit.Monster;
        // Every third hit sounds, so a field of plants does not drown the music.
        if (_hitSounds++ % 3 == 0)
        {
            DemoAudio.Hit();
        }

        if (_numbers.Count >= MAX_NUMBERS)
        {
            return;
        }

        var text = _freeNumbers.Count > 0 ? _freeNumbers.Pop() : DemoUi.Text(_effectLayer, "number", 0, 0, 120, 44, 34, new UIColor(255, 240, 120), AlignType.Center);
        text.Text = "-" + hit.Damage;
        text.Visible = true;
        text.Alpha = 1;
        text.SetXY(monster.X - 60, monster.Y - 70);
        _numbers.Add((text, 0, monster.Y - 70));
    }

    private void StepNumbers(float dt)
    {
        for (var i = _numbers.Count - 1; i >= 0; i--)
        {
            var (text, age, y) = _numbers[i];
            age += dt;
            if (age >= NUMBER_SECONDS)
            {
                text.Visible = false;
                _freeNumbers.Push(text);
                _numbers.RemoveAt(i);
                continue;
            }

            var t = age / NUMBER_SECONDS;
            text.SetXY(text.X, y - (NUMBER_RISE * t));
            text.Alpha = 1 - (t * t);
            _numbers[i] = (text, age, y);
        }
    }
}
