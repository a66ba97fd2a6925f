"""The game's colours in one place: change one here and draw again."""

OUTLINE = "#1b1530"
WHITE = "#ffffff"

# Lane colours, in lane order left, down, up, right.
LANES = ["left", "down", "up", "right"]
LANE_COLOUR = {"left": "#b44cff", "down": "#28b4ff", "up": "#25d366", "right": "#ff3d55"}
LANE_ROTATION = {"left": -90, "down": 180, "up": 0, "right": 90}  # the arrow shape points up

RECEPTOR = "#8a9bb5"
RECEPTOR_DARK = "#5d6c86"

# The two sides of the health bar.
OPPONENT_SIDE = "#e8394a"
PLAYER_SIDE = "#2f8cff"

# Interface.
UI_PANEL = "#2a2350"
UI_PANEL_LIGHT = "#3d3378"
UI_ACCENT = "#ffcc33"
UI_PINK = "#ff5fa2"
UI_CYAN = "#39d5ff"
UI_BUTTON = "#f4f1ff"
UI_BUTTON_SHADE = "#b9b2d8"

# Rating pop-ups: fill, inner rim.
RATING = {
    "sick": ("#ffe14d", "#ff8a1f"),
    "good": ("#5dff9a", "#13a86a"),
    "bad": ("#c7b2ff", "#6b56c9"),
    "shit": ("#b8b8c4", "#6d6a80"),
}
