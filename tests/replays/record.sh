#!/bin/bash
# Re-records the stored sessions the tests replay, for when a change to play is intended:
#   tests/replays/record.sh            (after a Debug build; needs xvfb-run and xdotool)
# Each session is played in a window on a virtual screen, by a built-in player or by a scripted
# player (xdotool) who plays, pauses, mutes (a setting) and resizes the window. Beside each
# NAME.session goes NAME.hash: the state_hash its run ended with, which a replay must reach.
set -euo pipefail
if [ -z "${RECORD_ON_VIRTUAL_SCREEN:-}" ]; then
  RECORD_ON_VIRTUAL_SCREEN=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# play GAME-FOLDER PROJECT NAME ARGS... : one windowed session, recorded, with its final hash.
play() {
  local folder=$1 project=$2 name=$3
  shift 3
  mkdir -p "$here/$folder"
  local data="$work/$folder-$name"
  dotnet run --no-build --project "$root/src/$project" -- --record "$here/$folder/$name.session" \
    --data-dir "$data" --stats "$data.json" "$@" > "$data.log" 2>&1
  grep -o '"state_hash": *"[0-9a-f]*"' "$data.json" | grep -o '[0-9a-f]\{16\}' > "$here/$folder/$name.hash"
  echo "$folder/$name: $(wc -c < "$here/$folder/$name.session") bytes, state $(cat "$here/$folder/$name.hash")"
}

# scripted TITLE: a player who taps, pauses, mutes, resumes, resizes the window and taps on.
scripted() {
  local title=$1 id
  id=$(xdotool search --sync --name "^$title\$" | head -n 1)
  sleep 2
  xdotool windowfocus --sync "$id" || true
  for at in "200 500" "300 700" "250 600"; do
    xdotool mousemove --window "$id" $at click 1 || true
    sleep 0.5
  done
  xdotool key --window "$id" Escape || true
  sleep 1
  xdotool key --window "$id" m || true
  sleep 0.5
  xdotool key --window "$id" Escape || true
  sleep 0.5
  xdotool windowsize "$id" 600 900 || true
  sleep 1
  for at in "300 500" "200 650" "350 400"; do
    xdotool mousemove --window "$id" $at mousedown 1 sleep 0.2 mousemove --window "$id" $((${at% *} + 40)) ${at#* } mouseup 1 || true
    sleep 0.5
  done
}

play demolition Game autoplay --autoplay --frames 900
play demolition Game novice --autoplay novice --frames 600
play cubedash Runner autoplay --autoplay --frames 900
play cubedash Runner novice --autoplay novice --frames 600
scripted Demolition & play demolition Game scripted --frames 900 --width 540 --height 960; wait
scripted "Cube Dash" & play cubedash Runner scripted --frames 900 --width 540 --height 960; wait
