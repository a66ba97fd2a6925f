#!/usr/bin/env bash
# Plays every shipped chart headless and keeps the reports without their wall-clock field, so two
# builds can be compared byte for byte:
#   bench/headless-reports.sh record DIR [EXE]    write the reports of EXE (default: a Release build) into DIR
#   bench/headless-reports.sh compare DIR [EXE]   play again and compare with the reports in DIR
# The set: every song and difficulty at 60, 144 and 240 fps in looking mode, the same at 60 fps
# played by the bot (late and early presses), and the three weeks.
set -euo pipefail
cmd=${1:?record or compare}; dir=${2:?folder of reports}
root=$(cd "$(dirname "$0")/.." && pwd)
exe=${3:-}
if [[ -z $exe ]]; then
  dotnet build -c Release "$root/src/Desktop" -v q -nologo >/dev/null
  exe="$root/src/Desktop/bin/Release/net10.0/ArrowDuel"
fi
songs=(tutorial vezuziziro-zududu dovevez vuziriver revevavuzar)
runs=()
for s in "${songs[@]}"; do
  for d in easy normal hard; do
    for f in 60 144 240; do runs+=("$s-$d-$f|--entry $s --difficulty $d --fps $f"); done
    runs+=("$s-$d-bot-late|--entry $s --difficulty $d --mode playing --bot 40")
    runs+=("$s-$d-bot-early|--entry $s --difficulty $d --mode practicing --bot -70")
  done
done
for w in week1 week2 week3; do runs+=("$w-hard-60|--entry $w"); done

out=$(mktemp -d); data=$(mktemp -d)
trap 'rm -rf "$out" "$data"' EXIT
play() {
  local name=${1%%|*} args=${1#*|}
  # shellcheck disable=SC2086
  "$exe" --headless $args --data-dir "$data/$name" | sed -E 's/"wall_clock_seconds":[0-9.eE+-]+/"wall_clock_seconds":0/' >"$out/$name.json"
}
export -f play; export exe out data
printf '%s\n' "${runs[@]}" | xargs -P 4 -I{} bash -c 'play "$1"' _ {}

case $cmd in
  record) mkdir -p "$dir"; cp "$out"/*.json "$dir"/; echo "recorded ${#runs[@]} reports in $dir" ;;
  compare)
    bad=0
    for f in "$out"/*.json; do
      name=$(basename "$f")
      if ! cmp -s "$f" "$dir/$name"; then echo "DIFFERS: $name"; diff <(tr , '\n' <"$dir/$name") <(tr , '\n' <"$f") | head -20 || true; bad=1; fi
    done
    [[ $bad == 0 ]] && echo "all ${#runs[@]} reports identical" || { echo "reports differ"; exit 1; } ;;
  *) echo "record or compare" >&2; exit 2 ;;
esac
