#!/bin/sh
# Renders the picture of each track for the track selection, data/Tracks/track{n}.png (512x288):
# the game's still view over the track (--track N) drawn by the window renderer under a virtual
# display, then scaled down. Needs xvfb-run and ImageMagick. Usage: tools/TrackPictures/make-pictures.sh [N ...]
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/DroneRacer" -c Release -v quiet -nologo >/dev/null
game="$root/src/DroneRacer/bin/Release/net10.0/DroneRacer.dll"
tracks=${*:-"1 2 3 4 5 6 7 8 9 10 11 12"}
for n in $tracks; do
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --track "$n" --size 1024x576 --frames 30 \
        --data-dir "$work/data" --screenshot "$work/track$n.png" >/dev/null
    convert "$work/track$n.png" -resize 512x288! -strip "$root/data/Tracks/track$n.png"
    echo "data/Tracks/track$n.png"
done
