using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Menu;

// The settings screen: the aim line, the colour-blind friendly palette, the two volumes and the graphics, stored and applied at once; and the terms reader.
public sealed partial class MenuScript
{
    /// <summary>The terms reader: the terms shipped with the game, scrolling in a card over every screen.</summary>
    public SceneObject termsReader = null!;
    /// <summary>The reader's button to the terms' web page, shown only when the build has an address.</summary>
    public SceneObject termsWebPage = null!;

    void ShowTerms()
    {
        OnGamePanelOffCLick();
        termsWebPage.SetActive(TermsAddress.Length > 0);
        termsReader.SetActive(true);
        // Each reading starts at the top.
        termsReader.GetComponentInChildren<UiScrollView>()?.ScrollTo(0);
    }

    public void OnTermsClose() => termsReader.SetActive(false);

    public void OnTermsWebPage() => Runtime.Shell.OpenUrl(TermsAddress);

    public SceneObject settingsPanel = null!;
    /// <summary>The aim line button's label: where the line shows now.</summary>
    public UiText aimLineText = null!;
    /// <summary>The palette button's label: "ON" or "OFF", so the state reads without its colour.</summary>
    public UiText colourBlindText = null!;

    /// <summary>The volumes between their − and + buttons, in percent.</summary>
    public UiText effectsVolumeText = null!, musicVolumeText = null!;
    /// <summary>The graphics button's label: AUTO, LOW or HIGH.</summary>
    public UiText graphicsText = null!;

    public void OnSettingsClick()
    {
        OnGamePanelOffCLick();
        ShowSettings();
        settingsPanel.SetActive(true);
    }

    public void OnSettingsBack() => settingsPanel.SetActive(false);

    public void OnAimLineClick()
    {
        Store.SetInt(StoredKeys.AimLine, (int)Settings.Next(Settings.AimLine(Store)));
        ShowSettings();
    }

    public void OnColourBlindClick()
    {
        bool on = !Settings.ColourBlind(Store);
        Store.SetInt(StoredKeys.ColourBlind, on ? 1 : 0);
        // The menu already built takes the new colours now; later scenes are built in them.
        Palette.Switch(on, Owner.Scene.Roots.Concat(Runtime.Scenes.Survivors.Roots));
        ShowSettings();
    }

    public void OnEffectsDown() => StepVolume(AudioBus.Effects, -1);
    public void OnEffectsUp() => StepVolume(AudioBus.Effects, 1);
    public void OnMusicDown() => StepVolume(AudioBus.Music, -1);
    public void OnMusicUp() => StepVolume(AudioBus.Music, 1);

    void StepVolume(AudioBus bus, int steps)
    {
        Audio.SetVolume(bus, Settings.StepVolume(Store, bus, steps) / 100f);
        // The buttons make no sound of their own: a click at the new level lets the player hear it.
        if (bus == AudioBus.Effects) Audio.Play(GameSounds.Click);
        ShowSettings();
    }

    public void OnGraphicsClick()
    {
        var next = Settings.Next(Settings.Graphics(Store));
        Store.SetInt(StoredKeys.Graphics, Settings.Stored(next));
        if (Runtime.Renderer.Graphics is { } graphics) graphics.Choice = next;
        ShowSettings();
    }

    /// <summary>The labels from the store as it is (the graphics line follows the renderer by itself).</summary>
    void ShowSettings()
    {
        aimLineText.Text = Settings.Label(Settings.AimLine(Store));
        colourBlindText.Text = Settings.ColourBlind(Store) ? "ON" : "OFF";
        effectsVolumeText.Text = Settings.VolumeLabel(Settings.Volume(Store, AudioBus.Effects));
        musicVolumeText.Text = Settings.VolumeLabel(Settings.Volume(Store, AudioBus.Music));
        graphicsText.Text = Settings.Label(Settings.Graphics(Store));
    }
}
