using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.content;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game.menu;

/// <summary>
/// The controller of "Menu": the catalogue as a scrollable list with each entry's best score, the
/// difficulty-and-mode panel, the weeks behind a rewarded video, the quit panel on the back key,
/// and the buttons for rating, sibling apps, sign-in and leaderboards.
/// </summary>
public sealed partial class ManagementMenu : Component
{
    public const string PointsTextName = "TextPointsNum";
    public const string LoadingVideoName = "loading_video";
    public const string PlayImageName = "button_play";
    public static readonly string[] WeekRows = ["week1", "week2", "week3"];

    public GameObject panel_difficulty = null!;
    public GameObject background_close = null!;
    public GameObject panel_quit = null!;
    public GameObject panel_intro = null!;

    /// <summary>The "More games" heading and buttons, moved up into the offer's place once it has gone.</summary>
    public RectTransform? group_more_games;

    /// <summary>Says so over a store button whose page could not be opened.</summary>
    public MenuNote? menuNote;
    public RectTransform content_songs = null!;
    public Button button_play_song = null!;
    public GameObject image_cross_out_difficulty = null!;
    public GameObject button_difficulty_easy = null!;
    public GameObject button_difficulty_normal = null!;
    public GameObject button_difficulty_hard = null!;
    public GameObject image_cross_out_mode = null!;
    public GameObject button_mode_look = null!;
    public GameObject button_mode_practice = null!;
    public GameObject button_mode_play = null!;

    /// <summary>Unscaled whole second of the next rewarded-video outcome check; -1 = not checking.</summary>
    public int next_check_showrewarded = -1;

    /// <summary>Unscaled whole second of the next rewarded-video readiness check; -1 = not checking.</summary>
    public int next_check_loadrewarded = -1;

    private int NowSecond => (int)Time.unscaledTime;

    public override void Start()
    {
        Log.Info("start menu");
        background_close.SetActive(false);
        panel_difficulty.SetActive(false);
        var app = ManagementApp.instance!;
        foreach (var row in content_songs.Children)
        {
            var points = row.Find(PointsTextName)?.gameObject.GetComponent<Text>();
            if (points == null) continue;
            // A row not named after a catalogue entry is a fault of the scene: said, and the other rows go on.
            if (app.songs_score.TryGetValue(row.gameObject.name, out var score))
                points.text = localization.ScoreText.Of(score);
            else Log.Error("menu: no best score for the row " + row.gameObject.name);
        }
        next_check_showrewarded = -1;
        next_check_loadrewarded = NowSecond;
        content_songs.anchoredPosition = new System.Numerics.Vector2(0f, app.content_songs_scroll_position);
        if (ServicesScript.services_on) SendReportScores();
    }

    public override void Update()
    {
        if (next_check_loadrewarded != -1 && NowSecond >= next_check_loadrewarded)
        {
            next_check_loadrewarded++;
            if (ManagementAds.instance?.IsLoadedRewardedVideo() == true)
            {
                next_check_loadrewarded = -1;
                foreach (var row in WaitingWeekRows()) WakeWeekRow(row);
            }
        }
        if (next_check_showrewarded != -1 && NowSecond >= next_check_showrewarded)
        {
            next_check_showrewarded++;
            int outcome = ManagementAds.instance?.CheckShownRewardedVideo() ?? -1;
            if (outcome != -1)
            {
                if (outcome == 1)
                {
                    background_close.SetActive(true);
                    panel_difficulty.SetActive(true);
                }
                // Closed before its end: the week stays shut, and the row says why.
                else if (menuNote != null && content_songs.Find(ManagementApp.instance!.battle_name_selected) is RectTransform row)
                    menuNote.Show(row, MenuNote.WeekVideoClosedKey);
                next_check_showrewarded = -1;
                foreach (var row in WaitingWeekRows()) PutWeekRowToWait(row);
                next_check_loadrewarded = NowSecond;
            }
        }
        OpenAdvertEntry();
        BackKey();
    }

    private void BackKey()
    {
        // Backspace closes the difficulty panel, as its close button does.
        if (Input.GetActionDown(InputAction.Erase) && panel_difficulty.activeSelf && !panel_quit.activeSelf)
        {
            CloseDifficulty();
            background_close.SetActive(false);
        }
        if (!Input.GetActionDown(InputAction.Back)) return;
        // A second press backs out of the quit panel again, as a desktop player expects.
        panel_quit.SetActive(!panel_quit.activeSelf);
    }

    /// <summary>The week rows whose waiting indicator's image is enabled.</summary>
    private IEnumerable<Transform> WaitingWeekRows()
    {
        foreach (var name in WeekRows)
        {
            var row = content_songs.Find(name);
            if (row?.Find(LoadingVideoName)?.gameObject.GetComponent<Image>() is { enabled: true }) yield return row;
        }
    }

    private static void WakeWeekRow(Transform row)
    {
        var play = row.Find(PlayImageName)!.gameObject.GetComponent<Image>()!;
        play.material = null;
        row.Find(LoadingVideoName)!.gameObject.SetActive(false);
        row.gameObject.GetComponent<Button>()!.interactable = true;
    }

    private void PutWeekRowToWait(Transform row)
    {
        row.gameObject.GetComponent<Button>()!.interactable = false;
        row.Find(PlayImageName)!.gameObject.GetComponent<Image>()!.material = Resources.Load<Material>(GameContent.TransparencyUI);
        row.Find(LoadingVideoName)!.gameObject.SetActive(true);
    }
}
