/*
 * Fills a player's row, either whole through Setup or one part at a time; the avatar is a sprite
 * loaded by name, so "smile" comes from "Emoji/smile".
 */
namespace Interface;

/// <summary>The row of one player: a nickname and an avatar.</summary>
public sealed class PlayerListElementView(Label nicknameLabel, Image emoji) : Component
{
    public const string EmojiFolder = "Emoji/";

    public void Setup(string nickname, string emojiName)
    {
        SetupNickname(nickname);
        SetupEmoji(emojiName);
    }

    public void SetupNickname(string nickname) => nicknameLabel.Text = nickname;

    public void SetupEmoji(string emojiName)
    {
        emoji.Sprite = Host.Assets.Load<Sprite>(EmojiFolder + emojiName);
        // An empty name hides the picture.
        emoji.Enabled = emojiName.Length > 0;
    }
}
