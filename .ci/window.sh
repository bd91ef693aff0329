#!/usr/bin/env bash
# Starts the game as a player does, clicks New Game, sees the picture change, and closes the window. Needs a display.
set -euo pipefail

work=$(mktemp -d)
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$work"' EXIT

# Retries a command until it succeeds, for a minute at most.
eventually() {
  local what=$1 deadline=$((SECONDS + 60))
  shift
  until "$@" >/dev/null 2>&1; do
    if ((SECONDS > deadline)); then
      echo "Gave up waiting for $what." >&2
      cat "$work/data/dravon.log" >&2 || true
      exit 1
    fi
    sleep 0.2
  done
}

shot() { import -window "$window" "$work/$1.png"; }

# A spot on the amber New Game button, beside its caption, in the 1280 x 720 window.
x=650
y=540

shows_title() {
  shot title && [ "$(convert "$work/title.png" -format "%[fx:p{$x,$y}.r > 0.75 && p{$x,$y}.b < 0.4]" info:)" = 1 ]
}

# Things move on the title screen too, so a good part of the picture must differ.
has_moved_on() {
  shot now || return
  local percent
  percent=$(convert "$work/title.png" "$work/now.png" -compose difference -composite -colorspace gray -threshold 12% -format '%[fx:int(100*mean)]' info:)
  ((percent > 40))
}

has_closed() { ! kill -0 "$game"; }

openbox >/dev/null 2>&1 &
eventually "the window manager" wmctrl -m
ALSOFT_DRIVERS=null dotnet run --no-build --project src/desktop -- --data "$work/data" &
game=$!

eventually "the window" xdotool search --onlyvisible --name '^Dravon$'
window=$(xdotool search --onlyvisible --name '^Dravon$' | head -n 1)
eventually "the title screen" shows_title
xdotool mousemove --window "$window" "$x" "$y" click 1
eventually "the picture to change" has_moved_on

wmctrl -i -c "$window"
eventually "the game to close" has_closed
wait "$game"
if grep ' Error: ' "$work/data/dravon.log"; then
  exit 1
fi
echo "The game opened, took a click and closed cleanly."

# The window is open by the time a server that cannot have its folder gives up: the game closes it and says why in one line.
dotnet run --no-build --project src/server -- --urls http://127.0.0.1:0 --data "$work/held/server" >/dev/null 2>&1 &
holder=$!
eventually "the other server" test -e "$work/held/server/dravon.db"
set +e
timeout 60 env ALSOFT_DRIVERS=null dotnet run --no-build --project src/desktop -- --data "$work/held" >"$work/out.txt" 2>"$work/err.txt"
status=$?
set -e
kill "$holder"
if ((status != 1)) || ! grep -qx "Dravon cannot start: another server is already using .*server\." "$work/err.txt" || (($(wc -l <"$work/err.txt") != 1)); then
  echo "A game whose server could not start ended with $status and said:" >&2
  cat "$work/err.txt" >&2
  exit 1
fi
echo "A game whose server could not start said so in one line and failed."
