#!/usr/bin/env bash
# Plays the linux-x64 release as a machine without .NET would: a home of its own with no ~/.dotnet,
# a PATH holding no dotnet (only the few tools named below), no DOTNET_ variables. The archive is
# checked and unpacked, the game starts in a window on the given X display (a screenshot of its
# menu is kept), plays a headless battle, and installs its desktop entry; what the game's process
# mapped is searched for the SDK's runtime, which must not be there.
#   tools/release/fresh-machine-check.sh ARCHIVE DISPLAY [SCREENSHOT.png]
set -euo pipefail
archive=$(realpath "${1:?the linux-x64 archive}"); display=${2:?an X display such as :95}
shot=${3:-/tmp/arrowduel-fresh-menu.png}
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
bin="$work/bin"; home="$work/home"; mkdir -p "$bin" "$home"
for tool in bash tar gzip sha256sum cat grep ls sleep env desktop-file-validate; do
  ln -s "$(command -v "$tool")" "$bin/$tool"
done
clean=(env -i HOME="$home" PATH="$bin" DISPLAY="$display" ARROWDUEL_SIGN_IN=fail ARROWDUEL_REMINDERS=recorded)

"${clean[@]}" bash -c 'command -v dotnet' && { echo "dotnet is still on the PATH"; exit 1; }
(cd "$(dirname "$archive")" && sha256sum -c "$(basename "$archive").sha256")
"${clean[@]}" tar -xzf "$archive" -C "$home"
game=$(ls -d "$home"/ArrowDuel-*-linux-x64)/ArrowDuel
echo "unpacked: $game"

# The window: to its menu, a screenshot, closed by itself; meanwhile, what it mapped.
"${clean[@]}" "$game" --screenshot "$shot" --after-seconds 4 --exit-after-seconds 5 > "$work/window.log" 2>&1 &
pid=$!
sleep 2
maps=$(cat "/proc/$pid/maps" 2>/dev/null || true)
wait "$pid" || { cat "$work/window.log"; echo "the window run failed"; exit 1; }
if grep -q "/usr/share/dotnet\|/usr/lib/dotnet\|\.dotnet/" <<<"$maps"; then echo "the game mapped the SDK's runtime:"; grep dotnet <<<"$maps" | head; exit 1; fi
echo "window: reached its screenshot ($shot); its runtime: $(grep libcoreclr <<<"$maps" | head -1 | awk '{print $6}')"
grep -m1 "starting" "$home/.local/share/arrow-duel/arrow-duel.log"

report=$("${clean[@]}" "$game" --headless --entry revevavuzar)
grep -q '"ended":"score"' <<<"$report" || { echo "headless: $report"; exit 1; }
echo "headless: revevavuzar reached its score screen in $(grep -o '"wall_clock_seconds":[0-9.]*' <<<"$report" | cut -d: -f2) s"

"${clean[@]}" "$game" install-desktop
entry="$home/.local/share/applications/com.arrowduel.game.desktop"
"${clean[@]}" desktop-file-validate "$entry"
grep "^Exec=" "$entry"
echo "fresh-machine check passed"
