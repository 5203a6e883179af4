#!/usr/bin/env bash
# Regenerates the demo content's sounds with espeak-ng and sox (Debian packages espeak-ng, sox, libsox-fmt-all):
#  - voices: every voiced line of the demo scripts, the character and system voices of the master tables, as the
#    generator lists them (dotnet run --project Tools/DemoContentGenerator -- voice-lines); short mono WAV;
#  - music and sound effects: short loops and hits synthesised by sox, stored as OGG data under their .wav keys
#    (the engine reads audio by its content, not by its name).
# Usage: Tools/demo-audio.sh   (from anywhere; writes into Content/Demo)
set -euo pipefail
cd "$(dirname "$0")/.."
out="Content/Demo"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
rate=22050

voice() { # key, espeak voice, text
  local key="$1" v="$2" text="$3"
  mkdir -p "$out/$(dirname "$key")"
  espeak-ng -v "$v" -s 165 -w "$tmp/v.wav" "$text" 2>/dev/null
  sox "$tmp/v.wav" -r 16000 -c 1 -b 16 "$out/$key" silence 1 0.02 1% reverse silence 1 0.02 1% reverse norm -3
}

dotnet run --project Tools/DemoContentGenerator -v q -- voice-lines > "$tmp/lines.tsv"
while IFS=$'\t' read -r key v text; do
  voice "$key" "$v" "$text"
done < "$tmp/lines.tsv"

tone() { # file, seconds, note, kind, volume
  sox -n -r $rate -c 1 "$1" synth "$2" "$4" "$3" fade 0.01 "$2" 0.08 vol "$5"
}

# A loop: a chord progression held as soft pads under a plucked melody, both 8 beats of the given length.
music() { # key, beat seconds, "chords (notes joined by +)", "melody notes (- is a rest)"
  local key="$1" beat="$2" chords="$3" melody="$4" i=0 parts=() pads=()
  for note in $melody; do
    i=$((i + 1))
    if [ "$note" = "-" ]; then
      sox -n -r $rate -c 1 "$tmp/m$i.wav" trim 0 "$beat"
    else
      tone "$tmp/m$i.wav" "$beat" "$note" pluck 0.6
    fi
    parts+=("$tmp/m$i.wav")
  done
  sox "${parts[@]}" "$tmp/melody.wav"
  local bar
  bar=$(echo "$beat * 4" | bc -l)
  i=0
  for chord in $chords; do
    i=$((i + 1))
    local notes=() j=0
    for n in ${chord//+/ }; do
      j=$((j + 1))
      tone "$tmp/c${i}_$j.wav" "$bar" "$n" sine 0.18
      notes+=("$tmp/c${i}_$j.wav")
    done
    sox -m "${notes[@]}" "$tmp/c$i.wav"
    pads+=("$tmp/c$i.wav")
  done
  sox "${pads[@]}" "$tmp/pads.wav"
  mkdir -p "$out/$(dirname "$key")"
  sox -m "$tmp/melody.wav" "$tmp/pads.wav" -C 0 -t ogg "$out/$key" norm -4
}

music scenario_common/bgm/bgm_morning.wav 0.3 "C4+E4+G4 A3+C4+E4 F3+A3+C4 G3+B3+D4" \
  "E5 G5 C6 G5 A5 G5 E5 - C5 E5 A5 E5 F5 A5 G5 - E5 F5 G5 C6 A5 G5 E5 C5 D5 E5 F5 D5 B4 D5 G5 -"
music scenario_common/bgm/bgm_calm.wav 0.45 "F3+A3+C4 C4+E4+G4 D3+F3+A3 C4+E4+G4" \
  "A4 C5 F5 - G5 E5 C5 - F5 D5 A4 - E5 - C5 -"
music scenario_common/bgm/bgm_night.wav 0.5 "A3+C4+E4 F3+A3+C4 C4+E4+G4 G3+B3+D4" \
  "E5 - A5 - G5 E5 - C5 D5 - E5 - B4 - D5 -"
music scenario_common/bgm/bgm_festival.wav 0.22 "D4+F#4+A4 G3+B3+D4 A3+C#4+E4 D4+F#4+A4" \
  "D5 F#5 A5 F#5 D5 A4 D5 - B4 D5 G5 D5 B4 G4 B4 - C#5 E5 A5 E5 C#5 A4 C#5 - D5 F#5 A5 D6 A5 F#5 D5 -"
music scenario_common/bgm/bgm_mystery.wav 0.4 "D3+F3+A3 A#2+D3+F3 C3+E3+G3 A2+C#3+E3" \
  "A4 - D5 E5 F5 - E5 D5 C#5 - E5 - A4 - - -"
music audio/bgm/vqx_BGM_Home_Final.wav 0.35 "G3+B3+D4 E3+G3+B3 C4+E4+G4 D4+F#4+A4" \
  "B4 D5 G5 D5 E5 G5 B5 - C5 E5 G5 E5 D5 F#5 A5 -"
music audio/bgm/vqx_BGM_Title.wav 0.4 "C4+E4+G4 G3+B3+D4 A3+C4+E4 F3+A3+C4" \
  "G5 - E5 G5 C6 - B5 - A5 - C6 A5 F5 - - -"
music audio/bgm/vqx_BGM_Story_Calm.wav 0.45 "F3+A3+C4 C4+E4+G4 D3+F3+A3 C4+E4+G4" \
  "C5 F5 A5 - G5 C5 E5 - A4 D5 F5 - G5 - E5 -"
music audio/bgm/vqx_BGM_Event_Festival.wav 0.22 "D4+F#4+A4 G3+B3+D4 A3+C#4+E4 D4+F#4+A4" \
  "A5 F#5 D5 F#5 A5 - D6 - G5 D5 B4 D5 G5 - B5 - E5 C#5 A4 C#5 E5 - A5 - F#5 A5 D6 A5 F#5 - D5 -"

se() { # name, sox synth arguments...
  local name="$1"
  shift
  mkdir -p "$out/scenario_common/se"
  sox -n -r $rate -c 1 "$tmp/se.wav" "$@"
  sox "$tmp/se.wav" -C 0 -t ogg "$out/scenario_common/se/$name.wav" norm -3
}

# The school chime: four bell tones.
for n in E5 C5 D5 G4; do tone "$tmp/b$n.wav" 0.6 "$n" sine 0.6; done
sox "$tmp/bE5.wav" "$tmp/bC5.wav" "$tmp/bD5.wav" "$tmp/bG4.wav" "$tmp/bell.wav" reverb 40
mkdir -p "$out/scenario_common/se"
sox "$tmp/bell.wav" -C 0 -t ogg "$out/scenario_common/se/se_school_bell.wav" norm -3
se se_door synth 0.25 brownnoise lowpass 400 fade 0 0.25 0.2 : synth 0.2 brownnoise lowpass 300 fade 0 0.2 0.15
se se_wind synth 4 pinknoise lowpass 600 tremolo 0.3 60 fade 0.5 4 0.5
se se_rain synth 4 whitenoise lowpass 3000 highpass 500 vol 0.4 fade 0.3 4 0.3
se se_sparkle synth 0.8 sine 2000-4000 fade 0 0.8 0.6 tremolo 12 80
se se_firework synth 0.15 sine 300-1200 : synth 1.2 brownnoise lowpass 1500 fade 0 1.2 1.1
du -sh "$out"
