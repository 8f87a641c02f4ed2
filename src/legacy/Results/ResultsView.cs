using Hostkit.Ui;
using Kesh.AssetValidation;

namespace Interface;

/// <summary>The prototype's list of finishers: one row is added for each car as it arrives.</summary>
public sealed class ResultsView : Component
{
    public AnimationPlayer? Show { get; init; }

    [ExpectNotNull]
    public required SceneObject Parent { get; init; }

    [ExpectNotNull]
    public required Template InitialPrefab { get; init; }

    public int Count { get; private set; }

    public void ShowWithAnimation() => Show?.Play();

    public void AppendLine(string nickname, string emojiName, float time, bool isLocal)
    {
        Count += 1;
        InitialPrefab
            .Instantiate(Parent)
            .Get<ResultsListElementView>()
            .Setup(Count, nickname, emojiName, time, isLocal);
    }
}

/// <summary>One finisher's row: place, name, time and emoji. The local player's row pays its place's toxic.</summary>
public sealed class ResultsListElementView : Component
{
    /// <summary>The local player's colour, a warm yellow.</summary>
    public static readonly Color LocalColor = Color.FromBytes(255, 186, 0, 255);

    [ExpectNotNull]
    public required Label Position { get; init; }

    [ExpectNotNull]
    public required Label Name { get; init; }

    [ExpectNotNull]
    public required Label Time { get; init; }
    public Image? Emoji { get; init; }

    public static int FinishReward(int place) =>
        place switch
        {
            1 => 1000,
            2 => 750,
            3 => 500,
            _ => 250,
        };

    /// <summary>"mm:ss.fff", the minutes wrapping at the hour.</summary>
    public static string FormatTime(float seconds) =>
        TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss\.fff", System.Globalization.CultureInfo.InvariantCulture);

    public void Setup(int pos, string nickname, string emojiName, float time, bool isLocal)
    {
        Position.Text = pos + ".";
        Name.Text = nickname;
        Time.Text = FormatTime(time);
        if (Emoji is not null)
            Emoji.Sprite = Host.Assets.Load<Sprite>("Emoji/" + emojiName);
        if (!isLocal)
            return;
        Wallet.Instance().AddToxic(FinishReward(pos), "finish");
        Position.Color = Name.Color = Time.Color = LocalColor;
    }
}

/// <summary>The prototype's score panel, which slides in and out.</summary>
public sealed class ScoresView : Component
{
    [ExpectNotNull]
    public required AnimationPlayer Anim { get; init; }

    [ExpectNotNull]
    public required AnimationClip ShowClip { get; init; }

    [ExpectNotNull]
    public required AnimationClip HideClip { get; init; }

    public void ShowWithAnimation() => Anim.Play(ShowClip.Name);

    public void HideWithAnimation() => Anim.Play(HideClip.Name);
}
