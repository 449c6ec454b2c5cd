#!/usr/bin/env bash
# The opening shot of every parking level from the window, and a contact sheet of them all
# (ImageMagick's montage): tools/parking-shots.sh [FOLDER], by default /tmp/hauler-parking-shots.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-/tmp/hauler-parking-shots}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
dotnet build src/Hauler.Desktop -c Release -v q >/dev/null
count=$(ls src/Hauler.Content/Levels/Parking/Level[0-9]*.cs | wc -l)
script="$out/shots.txt"
: >"$script"
for n in $(seq 1 "$count"); do
    printf 'set mode int 3\nset ParkingLevelToLoad int %d\nload 44\nframes 150\nscreenshot %s/parking%02d.png\n' "$n" "$out" "$n" >>"$script"
done
xvfb-run -a -s "-screen 0 1280x720x24" src/Hauler.Desktop/bin/Release/net10.0/hauler --mute --offline \
    --data-dir "$out/data" --script "$script" --fixed-frame-time 0.0166667 --max-fps 0 --size 1280x720
labels=()
for n in $(seq -w 1 "$count"); do
    labels+=(-label "$n" "$out/parking$n.png")
done
montage "${labels[@]}" -tile 5x -geometry 384x216+4+4 -pointsize 18 "$out/contact-sheet.png"
echo "Contact sheet of $count parking openings: $out/contact-sheet.png"
